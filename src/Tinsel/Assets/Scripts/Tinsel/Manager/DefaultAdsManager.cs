/*
 * Turns the SDK's load and show events into tasks a caller can await, for interstitials, reward
 * videos and a bottom banner. Each kind has one promise for a load under way and one for a show
 * under way; null means idle, and a second load or show is refused while its promise is set.
 * Asking for an interstitial or reward video that is not ready starts a load and answers false, so
 * the caller can ask again later. A closed event completes the show and requests the next ad of
 * that kind. Initialize makes the first interstitial request once the SDK reports ready.
 */
using System.Globalization;
using Tinsel.Engine.Logging;
using Tinsel.Hosting;
using Tinsel.Sdk.Ads;
using Tinsel.Utils;

namespace Tinsel.Manager;

/// <summary>
/// Ads on the mobile ads SDK. Each request and show is a task whose outcome an SDK event decides.
/// The SDK raises its events on its own thread: the handlers only log there and hand every state
/// change to the main thread, where all fields live. Ad unit ids are read from remote configuration
/// at every request, so a new remote value takes effect at the next one.
/// </summary>
public sealed class DefaultAdsManager : AdsManager
{
    private readonly ConfigManager configManager;
    private bool initialized;
    private Task<bool>? initializationTask;
    /// <summary>
    /// Non-null from the request until the queued action of the loaded or failed handler takes it.
    /// </summary>
    private TaskCompletionSource<bool>? requestInterstitialAdTcs;
    /// <summary>
    /// Non-null from the show until the ad is closed, which is when the caller's await ends.
    /// </summary>
    private TaskCompletionSource? showInterstitialAdTcs;
    /// <summary>
    /// The interstitial of the latest request, whether loading, loaded, failed or already shown;
    /// null before the first request.
    /// </summary>
    private InterstitialAd? interstitialAd;
    private TaskCompletionSource<bool>? requestRewardVideoTcs;
    private TaskCompletionSource<bool>? showRewardVideoTcs;
    /// <summary>
    /// Whether the current video has earned its reward: reset when a video starts, set by the
    /// reward event, read when the video closes.
    /// </summary>
    private bool rewarded;
    /// <summary>
    /// One object taken from the network and loaded again for each video, so its handlers are
    /// attached once, in the constructor.
    /// </summary>
    private readonly RewardedVideoAd rewardVideo;
    private TaskCompletionSource<bool>? requestBannerTcs;
    private TaskCompletionSource? showBannerTcs;
    /// <summary>
    /// The view of the latest banner request; null until the first ShowBanner.
    /// </summary>
    private BannerAd? bannerView;
    private readonly AdNetwork network;

    // The SDK raises its events on its own threads and knows nothing of who asked. Its handlers go
    // back into the run that made this service (that run's log and dispatcher: a process may hold
    // several runs), through the context the service was made in.
    private readonly ExecutionContext? runContext = ExecutionContext.Capture();

    public DefaultAdsManager(ConfigManager configManager)
        : this(configManager, GameSession.Current.Sdks.Ads)
    {
    }

    internal DefaultAdsManager(ConfigManager configManager, AdNetwork network)
    {
        this.configManager = configManager ?? throw new ArgumentNullException(nameof(configManager));
        this.network = network ?? throw new ArgumentNullException(nameof(network));
        rewardVideo = network.RewardedVideo;
        // Field initializers run before this body, so runContext is already captured when InRun
        // reads it here.
        rewardVideo.Loaded += InRun(OnRewardVideoLoaded);
        rewardVideo.LoadFailed += InRun<AdLoadFailedEventArgs>(OnRewardVideoFailedToLoad);
        rewardVideo.Opening += InRun(OnRewardVideoOpening);
        rewardVideo.Started += InRun(OnRewardVideoStarted);
        rewardVideo.Rewarded += InRun<AdRewardEventArgs>(OnRewardVideoRewarded);
        rewardVideo.Closed += InRun(OnRewardVideoClosed);
        rewardVideo.LeavingApplication += InRun(OnRewardVideoLeavingApplication);
    }

    /// <summary>
    /// Capture gives null when the flow of the execution context is suppressed; the callback is
    /// then used as it is.
    /// </summary>
    private Action InRun(Action callback) =>
        runContext is not { } context ? callback : () => ExecutionContext.Run(context, _ => callback(), null);

    private EventHandler InRun(EventHandler handler) =>
        runContext is not { } context ? handler : (sender, args) => ExecutionContext.Run(context, _ => handler(sender, args), null);

    private EventHandler<T> InRun<T>(EventHandler<T> handler) =>
        runContext is not { } context ? handler : (sender, args) => ExecutionContext.Run(context, _ => handler(sender, args), null);

    /// <summary>Whether initialization has finished.</summary>
    internal bool IsInitialized => initialized;

    /// <summary>
    /// Repeated calls share one task, so the SDK is started once.
    /// </summary>
    public override Task<bool> Initialize() => initializationTask ??= InitializeImpl();

    /// <summary>
    /// Answers at once. Without a loaded interstitial it starts a load and returns false; if a load
    /// is already under way, RequestInterstitialAd turns the extra call away.
    /// </summary>
    public override bool HasInterstitialAd()
    {
        if (interstitialAd is { IsLoaded: true }) return true;
        RequestInterstitialAd().Forget();
        return false;
    }

    /// <summary>
    /// Returns false without waiting when a show is open or no ad is loaded, and true once the ad
    /// has closed, not when it appears. The order of the test matters: while a show is open
    /// HasInterstitialAd is not called, so it cannot request a new ad in place of the one on
    /// screen.
    /// </summary>
    public override async Task<bool> ShowInterstitialAd()
    {
        if (showInterstitialAdTcs is not null || !HasInterstitialAd()) return false;
        var shown = new TaskCompletionSource();
        // Must be in place before Show, because the closed handler completes only the promise it
        // finds in this field.
        showInterstitialAdTcs = shown;
        interstitialAd!.Show();
        await shown.Task;
        return true;
    }

    public override bool HasRewardVideo()
    {
        if (rewardVideo.IsLoaded) return true;
        RequestRewardVideo().Forget();
        return false;
    }

    /// <summary>
    /// The result tells whether the reward was earned: false means either that nothing was shown or
    /// that the video closed without a reward.
    /// </summary>
    public override async Task<bool> ShowRewardVideo()
    {
        if (showRewardVideoTcs is not null || !HasRewardVideo()) return false;
        var shown = new TaskCompletionSource<bool>();
        showRewardVideoTcs = shown;
        rewardVideo.Show();
        return await shown.Task;
    }

    /// <summary>
    /// Always true, as a banner needs no load beforehand: ShowBanner requests the view itself.
    /// </summary>
    public override bool HasBanner()
    {
        Log.Info("vask - HasBanner -  start");
        Log.Info("vask - HasBanner -  end");
        return true;
    }

    public override async Task<bool> ShowBanner()
    {
        Log.Info("vask - ShowBanner -  start");
        if (showBannerTcs is not null || !HasBanner()) return false;
        // Nothing else asks for a banner before the first show: ask now; the view shows once it loads.
        if (bannerView is null) RequestBanner().Forget();
        var shown = new TaskCompletionSource();
        showBannerTcs = shown;
        Log.Info("vask - ShowBanner -  yes");
        // The view exists even on the first show: RequestBanner runs synchronously up to its first
        // await and creates the view before that.
        bannerView!.Show();
        // Waits for the banner's closed event, not for its load.
        await shown.Task;
        Log.Info("vask - ShowBanner -  end");
        return true;
    }

    /// <summary>
    /// Returns true even when there is no view to hide, since HasBanner does not look at the view.
    /// </summary>
    public override bool HideBanner()
    {
        if (!HasBanner()) return false;
        bannerView?.Hide();
        return true;
    }

    private async Task<bool> InitializeImpl()
    {
        // Turns the SDK's callback into something to await. TrySetResult tolerates a repeated
        // callback, where SetResult would throw.
        var ready = new TaskCompletionSource();
        network.Initialize(InRun(() =>
        {
            Log.Info("Finish AdMob initialization");
            ready.TrySetResult();
        }));
        await ready.Task;
        // Not awaited: initialization finishes while the first interstitial may still be loading,
        // and does not depend on that load's outcome.
        RequestInterstitialAd().Forget();
        initialized = true;
        return true;
    }

    /// <summary>
    /// Gives the load's outcome, but also false at once when another load is under way. No await
    /// stands between the null check and the assignment, so two calls on the main thread cannot
    /// both get through.
    /// </summary>
    private async Task<bool> RequestInterstitialAd()
    {
        if (requestInterstitialAdTcs is not null) return false;
        Log.Info("RequestInterstitialAd");
        var request = new TaskCompletionSource<bool>();
        requestInterstitialAdTcs = request;
        var adUnitId = configManager.GetString(ConfigKey.AdMobInterstitialAdId);
        interstitialAd = network.CreateInterstitial(adUnitId);
        // Each request has a new ad object, so the handlers are attached every time, and before
        // Load so that no outcome goes unheard.
        interstitialAd.Loaded += InRun(OnInterstitialAdLoaded);
        interstitialAd.LoadFailed += InRun<AdLoadFailedEventArgs>(OnInterstitialAdFailedToLoad);
        interstitialAd.Opening += InRun(OnInterstitialAdOpening);
        interstitialAd.Closed += InRun(OnInterstitialAdClosed);
        interstitialAd.LeavingApplication += InRun(OnInterstitialAdLeavingApplication);
        interstitialAd.Load(CreateAdRequest());
        return await request.Task;
    }

    private async Task<bool> RequestRewardVideo()
    {
        if (requestRewardVideoTcs is not null) return false;
        Log.Info("RequestRewardVideo");
        var request = new TaskCompletionSource<bool>();
        requestRewardVideoTcs = request;
        var adUnitId = configManager.GetString(ConfigKey.AdMobRewardVideoId);
        // The same video object is loaded again, so the ad unit id goes to Load instead of to a
        // factory call.
        rewardVideo.Load(CreateAdRequest(), adUnitId);
        return await request.Task;
    }

    private async Task<bool> RequestBanner()
    {
        Log.Info("vask - RequestBanner -  start");
        if (requestBannerTcs is not null) return false;
        Log.Info("vask - RequestBanner -  Yes");
        Log.Info("RequestBanner");
        var request = new TaskCompletionSource<bool>();
        requestBannerTcs = request;
        var adUnitId = configManager.GetString(ConfigKey.AdMobBannerId);
        Log.Info("vask - RequestBanner -  adUnitId - " + adUnitId);
        // The old view is destroyed while the field still refers to it; the next assignment drops
        // that reference.
        bannerView?.Destroy();
        var size = BannerSize.FullWidth;
        bannerView = network.CreateBanner(adUnitId, size, BannerPosition.Bottom);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "vask - RequestBanner -  BannerView {0}", size));
        bannerView.Loaded += InRun(OnBannerLoaded);
        bannerView.LoadFailed += InRun<AdLoadFailedEventArgs>(OnBannerFailedToLoad);
        bannerView.Opening += InRun(OnBannerOpening);
        bannerView.Closed += InRun(OnBannerClosed);
        bannerView.LeavingApplication += InRun(OnBannerLeavingApplication);
        Log.Info("vask - CreateAdRequest -  Start");
        var adRequest = CreateAdRequest();
        Log.Info("vask - CreateAdRequest -  End");
        Log.Info("vask - LoadAd -  Start");
        bannerView.Load(adRequest);
        Log.Info("vask - LoadAd -  end");
        // The first await of this method. Moving one above the creation of the view would break
        // ShowBanner, which uses the view as soon as this call returns.
        var loaded = await request.Task;
        Log.Info("vask - RequestBanner -  end");
        return loaded;
    }

    private static AdRequest CreateAdRequest() => new(AdsSettings.TestDeviceId);

    // Event handlers: called on an SDK thread. They log there and touch no field; every state
    // change runs on the main thread in the dispatcher's next drain.

    private void OnInterstitialAdLoaded(object? sender, EventArgs e)
    {
        Log.Info("OnInterstitialAdLoaded");
        // Take gives null when no request is waiting, and the event then changes nothing.
        MainThreadDispatcher.Instance.Enqueue(() => Take(ref requestInterstitialAdTcs)?.TrySetResult(true));
    }

    private void OnInterstitialAdFailedToLoad(object? sender, AdLoadFailedEventArgs e)
    {
        Log.Info("OnInterstitialAdFailedToLoad: " + e.Message);
        // A failed load is not repeated here, but the field is null again, so the next
        // HasInterstitialAd call can start another.
        MainThreadDispatcher.Instance.Enqueue(() => Take(ref requestInterstitialAdTcs)?.TrySetResult(false));
    }

    private void OnInterstitialAdOpening(object? sender, EventArgs e) => Log.Info("OnInterstitialAdOpening");

    private void OnInterstitialAdClosed(object? sender, EventArgs e)
    {
        Log.Info("OnInterstitialAdClosed");
        MainThreadDispatcher.Instance.Enqueue(() =>
        {
            Take(ref showInterstitialAdTcs)?.TrySetResult();
            // Requests the replacement now, so that a later HasInterstitialAd can find it loaded.
            RequestInterstitialAd().Forget();
        });
    }

    private void OnInterstitialAdLeavingApplication(object? sender, EventArgs e) => Log.Info("OnInterstitialAdLeavingApplication");

    private void OnRewardVideoLoaded(object? sender, EventArgs e)
    {
        Log.Info("OnRewardVideoLoaded");
        MainThreadDispatcher.Instance.Enqueue(() => Take(ref requestRewardVideoTcs)?.TrySetResult(true));
    }

    private void OnRewardVideoFailedToLoad(object? sender, AdLoadFailedEventArgs e)
    {
        Log.Info("OnRewardVideoFailedToLoad: " + e.Message);
        MainThreadDispatcher.Instance.Enqueue(() => Take(ref requestRewardVideoTcs)?.TrySetResult(false));
    }

    private void OnRewardVideoOpening(object? sender, EventArgs e) => Log.Info("OnRewardVideoOpening");

    private void OnRewardVideoStarted(object? sender, EventArgs e)
    {
        Log.Info("OnRewardVideoStarted");
        // Clears what an earlier video left: after a rewarded one the flag stays true until this
        // runs.
        MainThreadDispatcher.Instance.Enqueue(() => rewarded = false);
    }

    private void OnRewardVideoRewarded(object? sender, AdRewardEventArgs e)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}: {1} {2}", "OnRewardVideoRewarded", e.Amount, e.Type));
        MainThreadDispatcher.Instance.Enqueue(() => rewarded = true);
    }

    private void OnRewardVideoClosed(object? sender, EventArgs e)
    {
        Log.Info("OnRewardVideoClosed");
        MainThreadDispatcher.Instance.Enqueue(() =>
        {
            // The flag is read when this action runs, not when the event fires. With actions run
            // in queue order, Started, Rewarded, Closed gives true and Started, Closed gives
            // false.
            Take(ref showRewardVideoTcs)?.TrySetResult(rewarded);
            RequestRewardVideo().Forget();
        });
    }

    private void OnRewardVideoLeavingApplication(object? sender, EventArgs e) => Log.Info("OnRewardVideoLeavingApplication");

    private void OnBannerLoaded(object? sender, EventArgs e)
    {
        Log.Info("OnBannerLoaded");
        // Completes only the load; the show promise stays open until the banner closes.
        MainThreadDispatcher.Instance.Enqueue(() => Take(ref requestBannerTcs)?.TrySetResult(true));
    }

    private void OnBannerFailedToLoad(object? sender, AdLoadFailedEventArgs e)
    {
        Log.Info("OnBannerFailedToLoad: " + e.Message);
        MainThreadDispatcher.Instance.Enqueue(() => Take(ref requestBannerTcs)?.TrySetResult(false));
    }

    private void OnBannerOpening(object? sender, EventArgs e) => Log.Info("OnBannerOpening");

    private void OnBannerClosed(object? sender, EventArgs e)
    {
        Log.Info("OnBannerClosed");
        MainThreadDispatcher.Instance.Enqueue(() =>
        {
            Take(ref showBannerTcs)?.TrySetResult();
            // Destroys the closed view and puts a new one in the field, so the next ShowBanner
            // finds a view and requests none itself.
            RequestBanner().Forget();
        });
    }

    private void OnBannerLeavingApplication(object? sender, EventArgs e) => Log.Info("OnBannerLeavingApplication");

    /// <summary>Reads a promise field and clears it, so it is null again before anyone awaiting it resumes.</summary>
    private static T? Take<T>(ref T? field) where T : class
    {
        // Continuations can run inside TrySetResult, and one that starts a new load or show would
        // be refused if the field still held the old promise.
        var value = field;
        field = null;
        return value;
    }
}
