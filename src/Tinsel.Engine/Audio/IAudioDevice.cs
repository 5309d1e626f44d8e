namespace Tinsel.Engine.Audio;

/// <summary>
/// The audio output port. Audio sources start, change and stop voices through it; a voice
/// that does not loop ends by itself when its clip is over. All calls but
/// <see cref="Prepare"/> come from the main thread.
/// </summary>
public interface IAudioDevice
{
    /// <summary>
    /// Gets a clip ready to play (called as it loads, from any thread); a long decode runs on a
    /// worker rather than holding up the caller.
    /// </summary>
    void Prepare(AudioClip clip);

    void Play(in AudioVoice voice);

    /// <summary>The volume, pan or loop flag of a playing voice changed.</summary>
    void Update(in AudioVoice voice);

    /// <summary>Stops a voice; an id that is no longer playing is ignored.</summary>
    void Stop(int voiceId);
}
