namespace Tinsel.Engine.Audio;

public enum AudioEventKind
{
    Play,

    /// <summary>The volume, pan or loop flag of a playing voice changed.</summary>
    Change,

    Stop,
}
