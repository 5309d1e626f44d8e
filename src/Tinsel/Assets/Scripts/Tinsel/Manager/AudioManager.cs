using Tinsel.Engine.Core;

namespace Tinsel.Manager;

/// <summary>
/// The one way game code makes sound: music and effects by <see cref="Audio"/> id, and the
/// player's music and sound switches, kept in the preference store.
/// </summary>
[RegisterService("AudioManager")]
public abstract class AudioManager : IService
{
    /// <summary>Loads every clip, then hands the stored switches to the audio player.</summary>
    public abstract Task<bool> Initialize();

    public abstract bool MusicEnabled { get; set; }

    public abstract bool SoundEnabled { get; set; }

    /// <summary>Raised on the main thread when the music or the sound switch changed (a button, the M key or code).</summary>
    public event Action? SwitchesChanged;

    /// <summary>Plays one clip of <paramref name="audio"/> as the music, from its start.</summary>
    public abstract void PlayMusic(Audio audio);

    /// <summary>Plays one clip of <paramref name="audio"/> once; with <paramref name="trans"/>, positioned at that object as it moves.</summary>
    public abstract void PlaySound(Audio audio, Transform? trans);

    /// <summary>
    /// Plays the first clip of a sound without drawing from the game's random numbers, as
    /// <see cref="PlaySound"/> does to pick among clips. For sounds that came after the draws of a
    /// level were fixed (the combo's): a seeded run, and the level lab's table, stay as they were.
    /// </summary>
    public virtual void PlaySoundUndrawn(Audio audio) => PlaySound(audio, null);

    /// <summary>Starts one clip of <paramref name="audio"/> looping; returns its loop id, or −1 when nothing started.</summary>
    public abstract int PlayLoopSound(Audio audio, Transform? trans);

    public abstract void StopLoopSound(int id);

    protected void RaiseSwitchesChanged() => SwitchesChanged?.Invoke();
}
