namespace Tinsel.Engine.Audio;

/// <summary>The device of an engine with no sound output: every voice is accepted and dropped.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public static readonly SilentAudioDevice Instance = new();

    private SilentAudioDevice()
    {
    }

    public void Prepare(AudioClip clip)
    {
    }

    public void Play(in AudioVoice voice)
    {
    }

    public void Update(in AudioVoice voice)
    {
    }

    public void Stop(int voiceId)
    {
    }
}
