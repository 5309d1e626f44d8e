namespace Tinsel.AssetBaker.Sound;

/// <summary>
/// The one loudness rule of the game's sound (README.md beside this file): every effect's loudest
/// 400 ms reads <see cref="EffectDb"/> dBFS RMS as baked, about 10 dB over the music bed as the
/// game plays it (the loops baked to <see cref="MusicDb"/> dBFS RMS, played at half volume).
/// </summary>
public static class Loudness
{
    /// <summary>The window of the momentary loudness, as in EBU R 128.</summary>
    public const double WindowSeconds = 0.4;

    /// <summary>Every effect's momentary loudness, in dBFS.</summary>
    public const double EffectDb = -16.0;

    /// <summary>What the music loops are scaled to (RMS over the loop, in dBFS).</summary>
    public const double MusicDb = -20.0;

    /// <summary>No effect's peak passes this, in dBFS: below the mixer's limiter knee (-1.9 dBFS), so one effect alone passes the mixer untouched.</summary>
    public const double CeilingDb = -2.0;

    /// <summary>Where the effects' soft knee starts bending a peak, in dBFS.</summary>
    public const double KneeDb = -4.0;

    /// <summary>How far the knee may bend an effect's peak, in dB, before the recipe counts as too spiky.</summary>
    public const double MostBendDb = 3.0;

    /// <summary>
    /// Scales a mono effect to the target, bending the odd transient that would pass the ceiling
    /// with a soft knee (a few rounds: the knee takes a little off the loudness). A recipe that
    /// would need more bending than <see cref="MostBendDb"/> fails the bake rather than distort.
    /// </summary>
    public static void SetEffect(float[] samples)
    {
        var knee = Signal.DbToGain(KneeDb);
        var ceiling = Signal.DbToGain(CeilingDb);
        for (var round = 0; round < 4; round++)
        {
            Signal.Scale(samples, Signal.DbToGain(EffectDb) / Signal.MomentaryRms(samples));
            var over = 20 * Math.Log10(Signal.Peak(samples)) - CeilingDb;
            if (over > MostBendDb)
            {
                throw new InvalidOperationException(
                    $"an effect would peak {over:F1} dB over the {CeilingDb} dBFS ceiling at the loudness target of {EffectDb} dBFS: soften its attack");
            }
            Signal.SoftKnee(samples, knee, ceiling);
        }
    }
}
