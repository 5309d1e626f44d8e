namespace Tinsel.Engine.Paths;

/// <summary>What a distance beyond either end of a path means.</summary>
public enum PathEndRule
{
    /// <summary>Stay at the end point (or at the start for a negative distance).</summary>
    Stop,

    /// <summary>Continue from the start again, as if the path repeated.</summary>
    WrapAround,
}
