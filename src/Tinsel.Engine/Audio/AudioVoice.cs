namespace Tinsel.Engine.Audio;

/// <summary>
/// One sound playing on a device: a clip from its start, at a gain (0 = silent, 1 = as recorded),
/// a stereo pan (−1 left … 0 centre … 1 right) and whether it loops.
/// </summary>
public readonly record struct AudioVoice(int Id, AudioClip Clip, float Volume, float Pan, bool Loop);
