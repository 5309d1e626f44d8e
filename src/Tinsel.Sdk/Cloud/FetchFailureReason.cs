namespace Tinsel.Sdk.Cloud;

/// <summary>Why the latest remote-configuration fetch failed.</summary>
public enum FetchFailureReason
{
    /// <summary>No failure to report.</summary>
    Invalid = 0,

    /// <summary>The server refused to answer so soon again.</summary>
    Throttled = 1,

    /// <summary>The server could not be read or its answer was unusable.</summary>
    Error = 2,
}
