namespace Tinsel.Hosting.Updates;

/// <summary>A newer release the feed offers, and what the service needs to fetch and apply it.</summary>
public sealed record UpdateOffer(string Version, object Package);

/// <summary>
/// Where updates come from. Every call but <see cref="ApplyAndRestart"/> runs off the game thread;
/// a failure is an exception, which the game turns into one line of its log.
/// </summary>
public interface IUpdateService
{
    /// <summary>The feed, as the log names it.</summary>
    string Feed { get; }

    /// <summary>The newest release newer than this one, or null when this one is the newest.</summary>
    Task<UpdateOffer?> CheckAsync(CancellationToken cancel);

    /// <summary>Fetches the offer's package (a delta where it can) and checks it against the feed's release list.</summary>
    Task DownloadAsync(UpdateOffer offer, CancellationToken cancel);

    /// <summary>Hands the downloaded package to the installer, which waits for this process to end, applies it and starts the new version with <paramref name="arguments"/>.</summary>
    void ApplyAndRestart(UpdateOffer offer, IReadOnlyList<string> arguments);
}

/// <summary>This copy does not update (no installer made it, or it is offline): said once, as information, not as a fault.</summary>
public sealed class UpdatesUnavailableException(string message) : Exception(message);
