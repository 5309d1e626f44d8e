using Tinsel.Sdk.Internal;

namespace Tinsel.Sdk.Ads;

/// <summary>
/// The offline mobile ads SDK: creates the ad objects, decides whether loads fill, and delivers every
/// event on its own worker thread after a simulated network latency on the injected clock. It opens no
/// network connection. What the ads put on screen is described by <see cref="Overlay"/>, which the game draws.
/// </summary>
/// <remarks>
/// Loads work whether or not <see cref="Initialize"/> has finished. With <see cref="SdkEventDelivery.Stepped"/>
/// delivery the events wait for <see cref="DeliverDueEvents"/>. Event handlers run one at a time, in
/// the order the events happened; a handler that throws is logged and the next events still come.
/// </remarks>
public sealed class AdNetwork
{
    private readonly Random _random;
    private readonly List<BannerAd> _banners = [];
    private readonly List<Action> _initializationCallbacks = [];
    private bool _initializing;
    private bool _initialized;
    private long _bannerStamp;

    /// <summary>Creates the SDK.</summary>
    /// <param name="settings">Fill rate, seed and latencies.</param>
    /// <param name="timeProvider">The clock every latency runs on.</param>
    /// <param name="log">Receives the SDK's own log lines; may be called on worker threads.</param>
    public AdNetwork(SdkSettings settings, TimeProvider timeProvider, SdkLogHandler? log = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(timeProvider);
        Settings = settings;
        Log = new SdkLog(log);
        Events = new EventScheduler(timeProvider, Log, settings.EventDelivery == SdkEventDelivery.Stepped);
        _random = settings.Seed is int seed ? new Random(seed) : new Random();
        Overlay = new AdOverlay(this);
        RewardedVideo = new RewardedVideoAd(this);
    }

    /// <summary>What the ads show now, for the game to draw and to send the player's clicks to.</summary>
    public AdOverlay Overlay { get; }

    /// <summary>The network's one rewarded-video object.</summary>
    public RewardedVideoAd RewardedVideo { get; }

    /// <summary>Whether <see cref="Initialize"/> has finished.</summary>
    public bool IsInitialized
    {
        get
        {
            lock (Gate) return _initialized;
        }
    }

    internal Lock Gate { get; } = new();

    internal SdkSettings Settings { get; }

    internal SdkLog Log { get; }

    internal EventScheduler Events { get; }

    /// <summary>
    /// Starts the SDK; <paramref name="onInitialized"/> is called once it is ready, on a worker thread.
    /// Later calls are answered too: at once when ready, else together with the first.
    /// </summary>
    public void Initialize(Action onInitialized)
    {
        ArgumentNullException.ThrowIfNull(onInitialized);
        lock (Gate)
        {
            if (_initialized)
            {
                Events.Schedule(TimeSpan.Zero, () => Call(onInitialized));
                return;
            }
            _initializationCallbacks.Add(onInitialized);
            if (_initializing) return;
            _initializing = true;
        }
        Events.Schedule(Settings.AdsInitializationLatency, () =>
        {
            Action[] callbacks;
            lock (Gate)
            {
                _initialized = true;
                callbacks = [.. _initializationCallbacks];
                _initializationCallbacks.Clear();
            }
            foreach (var callback in callbacks) Call(callback);
        });
    }

    /// <summary>
    /// Completes, on a worker thread, once every event due by now on the clock has been raised. For tests
    /// and tools that advance a fake clock and then need the released events delivered; the game never
    /// waits for it.
    /// </summary>
    public Task WhenDeliveredAsync() => Events.DrainedAsync();

    /// <summary>
    /// With <see cref="SdkEventDelivery.Stepped"/> delivery: raises, on an SDK worker thread, every event
    /// due by now on the clock (and those its handlers cause that are due at once), and returns when they
    /// have all been raised. Call it where nothing the handlers need is held, such as a frame boundary.
    /// </summary>
    /// <exception cref="InvalidOperationException">The network delivers its events on its own.</exception>
    public void DeliverDueEvents() => Events.DeliverDue();

    /// <summary>Creates an interstitial for an ad unit; nothing is loaded until <see cref="InterstitialAd.Load"/>.</summary>
    public InterstitialAd CreateInterstitial(string adUnitId) => new(this, adUnitId ?? "");

    /// <summary>Creates a banner for an ad unit; nothing is loaded or shown until <see cref="BannerAd.Load"/>.</summary>
    public BannerAd CreateBanner(string adUnitId, BannerSize size, BannerPosition position)
    {
        var banner = new BannerAd(this, adUnitId ?? "", size, position);
        lock (Gate) _banners.Add(banner);
        return banner;
    }

    /// <summary>The message a load for <paramref name="adUnitId"/> fails with, or null when it fills.</summary>
    internal string? DecideLoadFailure(string adUnitId)
    {
        if (!AdUnitId.IsValid(adUnitId))
            return $"Invalid ad unit id \"{adUnitId}\": expected {AdUnitId.FormDescription}.";
        // Drawn even at a fill rate of 1 so that one seed gives one sequence whatever the rate.
        double draw = _random.NextDouble();
        return draw < Settings.AdsFillRate ? null : $"No fill: the network had no ad for \"{adUnitId}\".";
    }

    internal BannerAd? TopBannerLocked()
    {
        BannerAd? top = null;
        foreach (var banner in _banners)
        {
            if (banner.IsVisibleLocked && (top is null || banner.VisibleSince > top.VisibleSince)) top = banner;
        }
        return top;
    }

    internal long NextBannerStampLocked() => ++_bannerStamp;

    internal void RemoveBannerLocked(BannerAd banner) => _banners.Remove(banner);

    internal void Raise(EventHandler? handler, object sender, string format, string eventName)
    {
        try
        {
            handler?.Invoke(sender, EventArgs.Empty);
        }
        catch (Exception ex)
        {
            Log.Error($"Ads: a handler of the {format} {eventName} event failed: {ex}");
        }
    }

    internal void Raise<T>(EventHandler<T>? handler, object sender, T args, string format, string eventName)
    {
        try
        {
            handler?.Invoke(sender, args);
        }
        catch (Exception ex)
        {
            Log.Error($"Ads: a handler of the {format} {eventName} event failed: {ex}");
        }
    }

    private void Call(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            Log.Error("Ads: the initialization callback failed: " + ex);
        }
    }
}
