namespace Tinsel.Watch;

/// <summary>What kind of run a kept recording is: a level of the map, the endless snowstorm, or a day's challenge.</summary>
public enum RunKind
{
    Level,
    Endless,
    Daily,
}
