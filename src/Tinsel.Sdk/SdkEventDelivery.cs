namespace Tinsel.Sdk;

/// <summary>When the ads SDK raises the events that its clock has made due.</summary>
public enum SdkEventDelivery
{
    /// <summary>
    /// Each event is raised on an SDK worker thread as soon as it is due, as a real SDK does: its
    /// handlers race whatever the game's thread is doing.
    /// </summary>
    WorkerThreads,

    /// <summary>
    /// Due events wait until the host calls <see cref="Ads.AdNetwork.DeliverDueEvents"/>, which raises
    /// them on an SDK worker thread, still one at a time and in order, and returns once they have all
    /// been raised. A host that calls it at every frame boundary gets the same run every time.
    /// </summary>
    Stepped,
}
