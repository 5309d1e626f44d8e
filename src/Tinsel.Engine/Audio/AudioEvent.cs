namespace Tinsel.Engine.Audio;

/// <summary>
/// One thing a recording device heard: a voice started, changed or stopped, with the clip's
/// name, the voice's volume, pan and loop flag, and the engine's unscaled time and frame.
/// </summary>
public readonly record struct AudioEvent(AudioEventKind Kind, int Voice, string Clip, float Volume, float Pan, bool Loop, double Time, long Frame);
