namespace Tinsel.AssetBaker.Sound;

/// <summary>
/// The one loudness rule of the game's sound (README.md beside this file): every effect's loudest
/// 400 ms reads <see cref="EffectDb"/> dBFS RMS as baked, about 5 dB over the music bed as the
/// game plays it (the loops baked to about <see cref="MusicDb"/> dBFS RMS, played at half volume).
/// </summary>
public static class Loudness
{
    /// <summary>The window of the momentary loudness, as in EBU R 128.</summary>
    public const double WindowSeconds = 0.4;

    /// <summary>Every effect's momentary loudness, in dBFS.</summary>
    public const double EffectDb = -18.0;

    /// <summary>What the music loops are scaled to (RMS over the loop, in dBFS) before their soft knee.</summary>
    public const double MusicDb = -17.0;

    /// <summary>No effect's peak may pass this, in dBFS: headroom for the mixer's limiter knee.</summary>
    public const double CeilingDb = -1.0;

    /// <summary>Scales a mono effect to the target; a recipe too spiky to reach it under the ceiling fails the bake.</summary>
    public static void SetEffect(float[] samples)
    {
        Signal.Scale(samples, Signal.DbToGain(EffectDb) / Signal.MomentaryRms(samples));
        var peak = 20 * Math.Log10(Signal.Peak(samples));
        if (peak > CeilingDb)
        {
            throw new InvalidOperationException(
                $"an effect peaks at {peak:F2} dBFS at the loudness target of {EffectDb} dBFS: soften its attack");
        }
    }
}
