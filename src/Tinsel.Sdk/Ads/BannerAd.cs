namespace Tinsel.Sdk.Ads;

/// <summary>
/// A banner for one ad unit: a strip of the window (see <see cref="AdOverlay.TryGetBanner"/>). It is
/// visible while loaded and not hidden; <see cref="Show"/> and <see cref="Hide"/> switch that without
/// events. Every event is raised on an SDK worker thread.
/// </summary>
public sealed class BannerAd
{
    private const string Format = "banner";
    private readonly AdNetwork _network;
    private readonly AdLoader _loader;
    private bool _hidden;
    private bool _destroyed;

    internal BannerAd(AdNetwork network, string adUnitId, BannerSize size, BannerPosition position)
    {
        _network = network;
        _loader = new AdLoader(network, Format);
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    /// <summary>A banner arrived and is visible unless hidden.</summary>
    public event EventHandler? Loaded;

    /// <summary>The load failed: the ad unit id is not in the standard form, or the network had no banner.</summary>
    public event EventHandler<AdLoadFailedEventArgs>? LoadFailed;

    /// <summary>The player clicked the banner and the advertiser's page opened.</summary>
    public event EventHandler? Opening;

    /// <summary>The advertiser's page the banner opened was closed again.</summary>
    public event EventHandler? Closed;

    /// <summary>The click on the banner would take the player out of the game.</summary>
    public event EventHandler? LeavingApplication;

    /// <summary>The ad unit this banner loads from.</summary>
    public string AdUnitId { get; }

    /// <summary>The banner's size.</summary>
    public BannerSize Size { get; }

    /// <summary>The window edge the banner sits on.</summary>
    public BannerPosition Position { get; }

    /// <summary>Whether a banner is loaded.</summary>
    public bool IsLoaded
    {
        get
        {
            lock (_network.Gate) return !_destroyed && _loader.IsLoaded;
        }
    }

    /// <summary>Whether the banner is on screen: loaded, not hidden, not destroyed.</summary>
    public bool IsVisible
    {
        get
        {
            lock (_network.Gate) return IsVisibleLocked;
        }
    }

    /// <summary>Order in which banners became visible; the overlay draws the latest.</summary>
    internal long VisibleSince { get; private set; }

    internal bool IsVisibleLocked => !_destroyed && !_hidden && _loader.IsLoaded;

    internal bool IsTestAdLocked => _loader.IsTestAd;

    /// <summary>Asks the network for a banner; answers with <see cref="Loaded"/> or <see cref="LoadFailed"/> after the load latency.</summary>
    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        lock (_network.Gate)
        {
            if (_destroyed)
            {
                _network.Log.Info($"Ads: load of a destroyed banner for \"{AdUnitId}\" ignored.");
                return;
            }
            _loader.Begin(AdUnitId, request,
                loaded =>
                {
                    if (loaded) MarkVisibleLocked();
                },
                () => RaiseIfAlive(Loaded, nameof(Loaded)),
                message => RaiseIfAlive(LoadFailed, new AdLoadFailedEventArgs(message), nameof(LoadFailed)));
        }
    }

    /// <summary>Shows the banner (at once when loaded, else as soon as it is).</summary>
    public void Show()
    {
        lock (_network.Gate)
        {
            if (_destroyed) return;
            _hidden = false;
            MarkVisibleLocked();
        }
    }

    /// <summary>Hides the banner; it stays loaded.</summary>
    public void Hide()
    {
        lock (_network.Gate) _hidden = true;
    }

    /// <summary>Frees the banner: it leaves the screen and raises no more events.</summary>
    public void Destroy()
    {
        lock (_network.Gate)
        {
            if (_destroyed) return;
            _destroyed = true;
            _loader.Cancel();
            _network.RemoveBannerLocked(this);
        }
    }

    internal void ClickedLocked() =>
        _network.Events.Schedule(_network.Settings.AdEventLatency, () =>
        {
            RaiseIfAlive(Opening, nameof(Opening));
            RaiseIfAlive(LeavingApplication, nameof(LeavingApplication));
            RaiseIfAlive(Closed, nameof(Closed));
        });

    private void MarkVisibleLocked()
    {
        if (IsVisibleLocked) VisibleSince = _network.NextBannerStampLocked();
    }

    private void RaiseIfAlive(EventHandler? handler, string name)
    {
        if (IsAlive()) _network.Raise(handler, this, Format, name);
    }

    private void RaiseIfAlive<T>(EventHandler<T>? handler, T args, string name)
    {
        if (IsAlive()) _network.Raise(handler, this, args, Format, name);
    }

    private bool IsAlive()
    {
        lock (_network.Gate) return !_destroyed;
    }
}
