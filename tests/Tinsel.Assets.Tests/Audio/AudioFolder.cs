namespace Tinsel.Assets.Tests.Audio;

/// <summary>The committed clips in the source tree, so the tests check exactly what ships.</summary>
internal static class AudioFolder
{
    public static string Path { get; } = System.IO.Path.Combine(ResourceFolder.Path, "Audio");

    public static string Clip(string name) => System.IO.Path.Combine(Path, name + ".wav");
}
