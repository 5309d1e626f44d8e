using Tinsel.Engine.Resources;

namespace Tinsel.Engine.Audio;

/// <summary>
/// Loads "Audio/…" WAV and Ogg Vorbis files as clips. A device that mixes samples gets each clip as it loads,
/// so a WAV's data are in memory before anything plays it and an Ogg file's decode is under way.
/// </summary>
public sealed class AudioClipLoader(GameEngine engine) : IResourceLoader
{
    private static readonly string[] Formats = [".wav", ".ogg"];

    public Type AssetType => typeof(AudioClip);

    public IReadOnlyList<string> Extensions => Formats;

    public object Load(string resourcePath, string file)
    {
        var clip = AudioClip.FromFile(resourcePath, file, engine.Log);
        engine.AudioDevice.Prepare(clip);
        return clip;
    }
}
