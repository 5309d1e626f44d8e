/*
 * Checks the committed audio clips: sox supplies the header and level figures, PcmClip the samples
 * for checks made sample by sample, and a folder listing the set of names. Clips is the shared
 * table that drives the per-clip theories, and AudioFolder.Clip turns a name into a path. The
 * music flag picks the limits, since loops and effects differ in format, level and how they must
 * end. Tests that call sox need it installed.
 */
namespace Tinsel.Assets.Tests.Audio;

/// <summary>
/// The fifteen baked clips as the game loads them: names, format, loudness, no clipping,
/// music that loops without a seam and effects that start and stop in silence.
/// </summary>
public sealed class AudioClipTests
{
    private const double FullScale = 32768.0;

    // Anything above -40 dBFS at a seam is an audible tick on a quiet passage.
    private const double SeamLimit = 0.01 * FullScale;

    /// <summary>
    /// The flag is true for a music loop. The folder test also builds its exact file list from
    /// these rows, so adding or removing a clip means changing both the folder and this table.
    /// </summary>
    public static TheoryData<string, bool> Clips => new()
    {
        { "SFX_MusicMenu", true },
        { "SFX_MusicPlay1", true },
        { "SFX_BreakIce", false },
        { "SFX_Heart", false },
        { "SFX_Timer", false },
        { "SFX_Hit", false },
        { "SFX_Snowball", false },
        { "SFX_Win", false },
        { "SFX_Lose", false },
        { "UISFX_Button", false },
        { "Santa", false },
        { "Bomb", false },
        { "Snowball", false },
        { "SFX_Star", false },
        { "SFX_Combo", false },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_is_at_44_1_khz_effects_mono_16_bit_pcm_music_stereo_ogg_vorbis(string name, bool music)
    {
        var path = AudioFolder.Clip(name);
        Assert.True(File.Exists(path), $"missing clip {path}");
        // AudioFolder.Clip prefers a .wav and falls back to .ogg, so a music loop that also has a
        // .wav beside it fails here.
        Assert.Equal(music ? ".ogg" : ".wav", Path.GetExtension(path));

        var info = Sox.Info(path);
        Assert.Equal("44100", info["Sample Rate"]);
        Assert.Equal("16-bit", info["Precision"]);
        Assert.Contains(music ? "Vorbis" : "Signed Integer PCM", info["Sample Encoding"]);
        Assert.Equal(music ? "2" : "1", info["Channels"]);
    }

    [Theory]
    [InlineData("SFX_MusicMenu")]
    [InlineData("SFX_MusicPlay1")]
    public void The_games_decoder_gives_the_music_sample_for_sample_as_the_reference_decoder_does(string name)
    {
        // A decoder that adds or drops samples at the ends puts a gap or a jump into every loop.
        var path = AudioFolder.Clip(name);
        // The GUID keeps parallel runs from writing the same temporary file, and the finally block
        // removes it even when an assertion fails.
        var reference = Path.Combine(Path.GetTempPath(), $"tinsel-{name}-{Guid.NewGuid():N}.wav");
        try
        {
            Sox.Convert(path, reference);
            var expected = PcmClip.Read(reference);
            var decoded = PcmClip.Read(path);
            Assert.Equal(expected.Length, decoded.Length);
            for (var c = 0; c < expected.Channels.Length; c++)
            {
                // Subtracting shorts gives an int, so even opposite extremes do not wrap; a
                // difference of 2 sample steps still passes.
                var worst = Enumerable.Range(0, expected.Length).Max(i => Math.Abs(expected.Channels[c][i] - decoded.Channels[c][i]));
                Assert.True(worst <= 2, $"{name} channel {c} differs from the reference decoding by up to {worst}");
            }
        }
        finally
        {
            File.Delete(reference);
        }
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_meets_its_level_target_without_clipping_or_dc(string name, bool music)
    {
        var path = AudioFolder.Clip(name);
        var stats = Sox.Stats(path);
        var peak = stats["Pk lev dB"];
        var rms = stats["RMS lev dB"];

        if (music)
        {
            Assert.InRange(rms, -23.0, -17.0);
            Assert.True(peak < -0.5, $"{name} peaks at {peak} dBFS, too close to clipping");
        }
        else
        {
            Assert.True(peak <= -2.0, $"{name} peaks at {peak} dBFS, above the -2 dBFS ceiling (the mixer limits from -1.9)");
        }

        // sox gives the offset as a fraction of full scale, so 0.001 is about 33 sample steps.
        Assert.InRange(stats["DC offset"], -0.001, 0.001);
        // Counts samples sitting on either 16-bit limit, 32767 or -32768, across all channels; a
        // single one fails the clip.
        var clipped = PcmClip.Read(path).Channels.Sum(c => c.Count(s => s is >= short.MaxValue or <= short.MinValue));
        Assert.Equal(0, clipped);
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_effect_rides_at_one_loudness_over_the_music_bed(string name, bool music)
    {
        // The target of the sound README: each effect's loudest 400 ms at -16 dBFS RMS, the loops
        // at -20 dBFS RMS, which the game plays at half volume (-6 dB): effects sit about 10 dB
        // over the bed, and a long jingle is no louder than a short hit.
        var path = AudioFolder.Clip(name);
        if (music)
        {
            Assert.InRange(Sox.Stats(path)["RMS lev dB"], -20.5, -19.5);
            return;
        }
        // Effects are mono, so channel 0 is the whole clip; -16 dBFS is an RMS of about 5193 out
        // of 32768.
        var loudest = MomentaryDb(PcmClip.Read(path).Channels[0]);
        Assert.True(Math.Abs(loudest - -16.0) <= 0.5, $"{name}: its loudest 400 ms reads {loudest:F2} dBFS RMS, not -16 ± 0.5");
    }

    [Theory]
    [InlineData("SFX_MusicMenu")]
    [InlineData("SFX_MusicPlay1")]
    public void Music_loop_lasts_30_to_60_seconds_and_wraps_without_a_click(string name)
    {
        var path = AudioFolder.Clip(name);
        Assert.InRange(Sox.Stats(path)["Length s"], 30.0, 60.0);

        foreach (var channel in PcmClip.Read(path).Channels)
        {
            // Widened to int because Math.Abs on a short throws for -32768.
            int first = channel[0], last = channel[^1];
            Assert.True(Math.Abs(first) <= SeamLimit, $"{name} starts at {first / FullScale:F4} of full scale");
            Assert.True(Math.Abs(last) <= SeamLimit, $"{name} ends at {last / FullScale:F4} of full scale");
            // Both ends can pass alone and still click: 300 and -300 are each within 327.68, but
            // the jump of 600 is not.
            Assert.True(Math.Abs(first - last) <= SeamLimit, $"{name} jumps by {(first - last) / FullScale:F4} of full scale at the loop point");
        }
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Effect_starts_and_ends_in_silence(string name, bool music)
    {
        // Music passes untested here; the loop test holds its ends to the looser seam limit.
        if (music) return;
        var samples = PcmClip.Read(AudioFolder.Clip(name)).Channels[0];
        Assert.True(Math.Abs((int)samples[0]) <= 33, $"{name} starts at sample value {samples[0]}");
        Assert.True(Math.Abs((int)samples[^1]) <= 33, $"{name} ends at sample value {samples[^1]}");
    }

    /// <summary>RMS of the loudest 400 ms (of the whole clip when shorter), in dBFS.</summary>
    private static double MomentaryDb(short[] samples)
    {
        // 0.4 s at 44100 Hz is 17640 samples. An empty clip gives a window of 0 and a NaN result,
        // which fails the caller's tolerance check.
        var window = Math.Min((int)Math.Round(0.4 * 44100), samples.Length);
        double sum = 0;
        for (var i = 0; i < window; i++) sum += (double)samples[i] * samples[i];
        var best = sum;
        for (var i = window; i < samples.Length; i++)
        {
            // Slides the window by one sample: the new square enters and the oldest leaves. The
            // sums are whole numbers far below 2^53, so the double gathers no rounding error.
            sum += (double)samples[i] * samples[i] - (double)samples[i - window] * samples[i - window];
            best = Math.Max(best, sum);
        }
        return 20 * Math.Log10(Math.Sqrt(best / window) / FullScale);
    }

    [Fact]
    public void Button_click_is_short_and_strikes_at_once()
    {
        var samples = PcmClip.Read(AudioFolder.Clip("UISFX_Button")).Channels[0];
        Assert.True(samples.Length < 0.080 * 44100, $"the click lasts {samples.Length / 44.1:F1} ms");

        // Index of the first sample with the greatest magnitude; 5 ms is 220.5 samples, so 220 is
        // the last index that passes.
        var loudest = Enumerable.Range(0, samples.Length).MaxBy(i => Math.Abs((int)samples[i]));
        Assert.True(loudest < 0.005 * 44100, $"the click peaks {loudest / 44.1:F1} ms in");
    }

    [Fact]
    public void Audio_folder_holds_exactly_the_baked_clips_within_25_mb()
    {
        // Both lists are sorted ordinally, so file system order does not matter, and a stray file
        // fails just as a missing one does.
        var files = Directory.GetFiles(AudioFolder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        var expected = Clips.Select(row => (string)row[0] + ((bool)row[1] ? ".ogg" : ".wav")).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(expected, files);

        var bytes = Directory.GetFiles(AudioFolder.Path).Sum(f => new FileInfo(f).Length);
        Assert.True(bytes < 25L * 1024 * 1024, $"the clips take {bytes / 1048576.0:F1} MiB");
        // Compressed music keeps the download small: as WAV it was 20 MB.
        Assert.True(bytes < 4L * 1024 * 1024, $"the clips take {bytes / 1048576.0:F1} MiB");
    }
}
