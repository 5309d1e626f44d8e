namespace Tinsel.AssetBaker.Sound;

/// <summary>
/// Synthesizes the game's fifteen audio clips into src/Tinsel/Assets/Resources/Audio at 44.1 kHz:
/// the two carol loops in stereo as Ogg Vorbis (they are most of the download as WAV), the short
/// effects in mono as 16-bit WAV.
/// </summary>
public static class SoundBaker
{
    /// <summary>Clip names as the audio manager loads them, with the recipe of each.</summary>
    public static IReadOnlyList<(string Name, Func<float[][]> Render)> Clips { get; } =
    [
        ("SFX_MusicMenu", () => Stereo(MusicArranger.MenuLoop())),
        ("SFX_MusicPlay1", () => Stereo(MusicArranger.LevelLoop())),
        ("SFX_BreakIce", () => [Effects.BreakIce()]),
        ("SFX_Heart", () => [Effects.Heart()]),
        ("SFX_Timer", () => [Effects.Timer()]),
        ("SFX_Hit", () => [Effects.Hit()]),
        ("SFX_Snowball", () => [Effects.ThrowSnowball()]),
        ("SFX_Win", () => [Effects.Win()]),
        ("SFX_Lose", () => [Effects.Lose()]),
        ("UISFX_Button", () => [Effects.Button()]),
        ("Santa", () => [SantaVoice.HoHoHo()]),
        ("Bomb", () => [Effects.Bomb()]),
        ("Snowball", () => [Effects.SnowballBurst()]),
        ("SFX_Star", () => [Effects.Star()]),
        ("SFX_Combo", () => [Effects.Combo()]),
    ];

    /// <summary>Clips longer than this are stored compressed.</summary>
    public const double LongClipSeconds = 5.0;

    public static int Run(string repoRoot)
    {
        var folder = Path.Combine(repoRoot, "src", "Tinsel", "Assets", "Resources", "Audio");
        Directory.CreateDirectory(folder);
        var rendered = new float[Clips.Count][][];
        Parallel.For(0, Clips.Count, i => rendered[i] = Clips[i].Render());

        for (var i = 0; i < Clips.Count; i++)
        {
            var seconds = (double)rendered[i][0].Length / WavFile.SampleRate;
            var compress = seconds > LongClipSeconds;
            var path = Path.Combine(folder, Clips[i].Name + (compress ? ".ogg" : ".wav"));
            File.Delete(Path.ChangeExtension(path, compress ? ".wav" : ".ogg"));
            if (compress) OggFile.Write(path, rendered[i], OggFile.SerialFor(Clips[i].Name));
            else WavFile.Write(path, rendered[i]);
            var peak = 20 * Math.Log10(Signal.Peak(rendered[i]));
            var rms = 20 * Math.Log10(Signal.Rms(rendered[i]));
            Console.WriteLine($"{Clips[i].Name,-15} {rendered[i].Length}ch {seconds,6:F2} s  peak {peak,6:F2} dBFS  rms {rms,6:F2} dBFS");
        }
        return 0;
    }

    private static float[][] Stereo(LoopBuffer loop) => [loop.Left, loop.Right];
}
