namespace Tinsel.Sdk.Ads;

/// <summary>
/// A full-screen ad for one ad unit, shown between screens. Load it, wait for <see cref="Loaded"/>,
/// then <see cref="Show"/> it; the player closes it through <see cref="AdNetwork.Overlay"/>. A shown
/// ad is used up. Every event is raised on an SDK worker thread.
/// </summary>
public sealed class InterstitialAd : IFullScreenAd
{
    private readonly AdNetwork _network;
    private readonly AdLoader _loader;
    private bool _destroyed;

    internal InterstitialAd(AdNetwork network, string adUnitId)
    {
        _network = network;
        _loader = new AdLoader(network, "interstitial");
        AdUnitId = adUnitId;
    }

    /// <summary>An ad arrived; <see cref="IsLoaded"/> is now true.</summary>
    public event EventHandler? Loaded;

    /// <summary>The load failed: the ad unit id is not in the standard form, or the network had no ad.</summary>
    public event EventHandler<AdLoadFailedEventArgs>? LoadFailed;

    /// <summary>The ad went on screen.</summary>
    public event EventHandler? Opening;

    /// <summary>The player closed the ad.</summary>
    public event EventHandler? Closed;

    /// <summary>The player clicked the ad, which would take them out of the game.</summary>
    public event EventHandler? LeavingApplication;

    /// <summary>The ad unit this ad loads from.</summary>
    public string AdUnitId { get; }

    /// <summary>Whether an ad is loaded and not yet shown.</summary>
    public bool IsLoaded
    {
        get
        {
            lock (_network.Gate) return !_destroyed && _loader.IsLoaded;
        }
    }

    /// <summary>Asks the network for an ad; answers with <see cref="Loaded"/> or <see cref="LoadFailed"/> after the load latency.</summary>
    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        lock (_network.Gate)
        {
            if (_destroyed)
            {
                _network.Log.Info($"Ads: load of a destroyed interstitial for \"{AdUnitId}\" ignored.");
                return;
            }
            _loader.Begin(AdUnitId, request, static _ => { },
                () => RaiseIfAlive(Loaded, nameof(Loaded)),
                message => RaiseIfAlive(LoadFailed, new AdLoadFailedEventArgs(message), nameof(LoadFailed)));
        }
    }

    /// <summary>Puts the loaded ad on screen (after any full-screen ad already there).</summary>
    /// <returns>False, and nothing happens, when no ad is loaded.</returns>
    public bool Show()
    {
        lock (_network.Gate)
        {
            if (_destroyed || !_loader.IsLoaded)
            {
                _network.Log.Info($"Ads: interstitial for \"{AdUnitId}\" is not loaded; nothing to show.");
                return false;
            }
            _loader.Consume();
            _network.Overlay.PresentLocked(new FullScreenShow(this, FullScreenAdKind.Interstitial, AdUnitId, _loader.IsTestAd));
            return true;
        }
    }

    /// <summary>Frees the ad: it leaves the screen and raises no more events.</summary>
    public void Destroy()
    {
        lock (_network.Gate)
        {
            if (_destroyed) return;
            _destroyed = true;
            _loader.Cancel();
            _network.Overlay.RemoveLocked(this);
        }
    }

    void IFullScreenAd.Presented(FullScreenShow show) =>
        _network.Events.Schedule(_network.Settings.AdEventLatency, () => RaiseIfAlive(Opening, nameof(Opening)));

    void IFullScreenAd.Closed(FullScreenShow show, TimeSpan elapsed) =>
        _network.Events.Schedule(_network.Settings.AdEventLatency, () => RaiseIfAlive(Closed, nameof(Closed)));

    void IFullScreenAd.Clicked(FullScreenShow show) =>
        _network.Events.Schedule(_network.Settings.AdEventLatency, () => RaiseIfAlive(LeavingApplication, nameof(LeavingApplication)));

    private void RaiseIfAlive(EventHandler? handler, string name)
    {
        if (IsAlive()) _network.Raise(handler, this, "interstitial", name);
    }

    private void RaiseIfAlive<T>(EventHandler<T>? handler, T args, string name)
    {
        if (IsAlive()) _network.Raise(handler, this, args, "interstitial", name);
    }

    private bool IsAlive()
    {
        lock (_network.Gate) return !_destroyed;
    }
}
