namespace Tinsel.Sdk.Cloud;

/// <summary>Outcome of the cloud suite's dependency check; only <see cref="Available"/> (0) means usable.</summary>
public enum DependencyStatus
{
    /// <summary>Everything the suite needs is there.</summary>
    Available = 0,

    /// <summary>The suite cannot be used on this machine (the offline setting asks for this).</summary>
    Unavailable = 1,
}
