namespace Tinsel.AssetBaker.Sound;

/// <summary>
/// Synthesizes the game's fourteen audio clips into src/Tinsel/Assets/Resources/Audio as
/// 16-bit 44.1 kHz WAV: the two carol loops in stereo, the effects in mono.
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
    ];

    public static int Run(string repoRoot)
    {
        var folder = Path.Combine(repoRoot, "src", "Tinsel", "Assets", "Resources", "Audio");
        Directory.CreateDirectory(folder);
        var rendered = new float[Clips.Count][][];
        Parallel.For(0, Clips.Count, i => rendered[i] = Clips[i].Render());

        for (var i = 0; i < Clips.Count; i++)
        {
            var path = Path.Combine(folder, Clips[i].Name + ".wav");
            WavFile.Write(path, rendered[i]);
            var seconds = (double)rendered[i][0].Length / WavFile.SampleRate;
            var peak = 20 * Math.Log10(Signal.Peak(rendered[i]));
            var rms = 20 * Math.Log10(Signal.Rms(rendered[i]));
            Console.WriteLine($"{Clips[i].Name,-15} {rendered[i].Length}ch {seconds,6:F2} s  peak {peak,6:F2} dBFS  rms {rms,6:F2} dBFS");
        }
        return 0;
    }

    private static float[][] Stereo(LoopBuffer loop) => [loop.Left, loop.Right];
}
