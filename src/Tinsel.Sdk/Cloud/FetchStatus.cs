namespace Tinsel.Sdk.Cloud;

/// <summary>How the latest remote-configuration fetch went.</summary>
public enum FetchStatus
{
    /// <summary>The latest fetch got values from the server.</summary>
    Success = 0,

    /// <summary>The latest fetch failed; see <see cref="FetchInfo.FailureReason"/>.</summary>
    Failure = 1,

    /// <summary>A fetch is under way, or none has finished yet.</summary>
    Pending = 2,
}
