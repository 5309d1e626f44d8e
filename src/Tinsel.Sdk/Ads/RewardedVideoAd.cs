namespace Tinsel.Sdk.Ads;

/// <summary>
/// The one rewarded video of the network (<see cref="AdNetwork.RewardedVideo"/>). Once shown it plays for
/// <see cref="SdkSettings.RewardedVideoLength"/>; it raises <see cref="Rewarded"/> only when it ran to its
/// end, and the player may close it at any time through <see cref="AdNetwork.Overlay"/>. Every event is
/// raised on an SDK worker thread.
/// </summary>
public sealed class RewardedVideoAd : IFullScreenAd
{
    private const string Format = "rewarded video";
    private readonly AdNetwork _network;
    private readonly AdLoader _loader;
    private string _adUnitId = "";

    internal RewardedVideoAd(AdNetwork network)
    {
        _network = network;
        _loader = new AdLoader(network, Format);
    }

    /// <summary>A video arrived; <see cref="IsLoaded"/> is now true.</summary>
    public event EventHandler? Loaded;

    /// <summary>The load failed: the ad unit id is not in the standard form, or the network had no video.</summary>
    public event EventHandler<AdLoadFailedEventArgs>? LoadFailed;

    /// <summary>The video went on screen.</summary>
    public event EventHandler? Opening;

    /// <summary>The video started playing.</summary>
    public event EventHandler? Started;

    /// <summary>The video ran to its end: the player earned the reward.</summary>
    public event EventHandler<AdRewardEventArgs>? Rewarded;

    /// <summary>The player closed the video.</summary>
    public event EventHandler? Closed;

    /// <summary>The player clicked the video, which would take them out of the game.</summary>
    public event EventHandler? LeavingApplication;

    /// <summary>The ad unit of the latest load; empty before the first.</summary>
    public string AdUnitId
    {
        get
        {
            lock (_network.Gate) return _adUnitId;
        }
    }

    /// <summary>Whether a video is loaded and not yet shown.</summary>
    public bool IsLoaded
    {
        get
        {
            lock (_network.Gate) return _loader.IsLoaded;
        }
    }

    /// <summary>Asks the network for a video of the given ad unit; answers with <see cref="Loaded"/> or <see cref="LoadFailed"/> after the load latency.</summary>
    public void Load(AdRequest request, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(request);
        adUnitId ??= "";
        lock (_network.Gate)
        {
            _adUnitId = adUnitId;
            _loader.Begin(adUnitId, request, static _ => { },
                () => _network.Raise(Loaded, this, Format, nameof(Loaded)),
                message => _network.Raise(LoadFailed, this, new AdLoadFailedEventArgs(message), Format, nameof(LoadFailed)));
        }
    }

    /// <summary>Puts the loaded video on screen (after any full-screen ad already there).</summary>
    /// <returns>False, and nothing happens, when no video is loaded.</returns>
    public bool Show()
    {
        lock (_network.Gate)
        {
            if (!_loader.IsLoaded)
            {
                _network.Log.Info("Ads: no rewarded video is loaded; nothing to show.");
                return false;
            }
            _loader.Consume();
            _network.Overlay.PresentLocked(new FullScreenShow(this, FullScreenAdKind.RewardedVideo, _adUnitId, _loader.IsTestAd));
            return true;
        }
    }

    void IFullScreenAd.Presented(FullScreenShow show)
    {
        var settings = _network.Settings;
        _network.Events.Schedule(settings.AdEventLatency, () =>
        {
            _network.Raise(Opening, this, Format, nameof(Opening));
            _network.Raise(Started, this, Format, nameof(Started));
        });
        // Never before the started event, whatever the settings.
        var end = settings.RewardedVideoLength > settings.AdEventLatency ? settings.RewardedVideoLength : settings.AdEventLatency;
        _network.Events.Schedule(end, () =>
        {
            lock (_network.Gate)
            {
                // A close that saw the video at its end has taken over the reward.
                if (show.IsClosed || show.RewardRaised) return;
                show.RewardRaised = true;
            }
            RaiseRewarded();
        });
    }

    void IFullScreenAd.Closed(FullScreenShow show, TimeSpan elapsed)
    {
        // The reward timer may not have fired yet although the video has run its length.
        bool rewardNow = elapsed >= _network.Settings.RewardedVideoLength && !show.RewardRaised;
        show.RewardRaised |= rewardNow;
        _network.Events.Schedule(_network.Settings.AdEventLatency, () =>
        {
            if (rewardNow) RaiseRewarded();
            _network.Raise(Closed, this, Format, nameof(Closed));
        });
    }

    void IFullScreenAd.Clicked(FullScreenShow show) =>
        _network.Events.Schedule(_network.Settings.AdEventLatency, () => _network.Raise(LeavingApplication, this, Format, nameof(LeavingApplication)));

    private void RaiseRewarded() =>
        _network.Raise(Rewarded, this, new AdRewardEventArgs(_network.Settings.RewardAmount, _network.Settings.RewardType), Format, nameof(Rewarded));
}
