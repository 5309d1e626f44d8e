namespace Tinsel.Assets.Tests.Audio;

/// <summary>The committed clips in the source tree, so the tests check exactly what ships.</summary>
internal static class AudioFolder
{
    public static string Path { get; } = System.IO.Path.Combine(ResourceFolder.Path, "Audio");

    /// <summary>The clip's file: music is stored as Ogg Vorbis, effects as WAV.</summary>
    public static string Clip(string name)
    {
        var wav = System.IO.Path.Combine(Path, name + ".wav");
        return File.Exists(wav) ? wav : System.IO.Path.ChangeExtension(wav, ".ogg");
    }
}
