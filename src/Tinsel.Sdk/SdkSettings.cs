namespace Tinsel.Sdk;

/// <summary>
/// The knobs of the offline ads SDK and cloud services suite, gathered in one record so the
/// command line can set them in one place. Every duration runs on the injected <see cref="TimeProvider"/>.
/// </summary>
public sealed record SdkSettings
{
    private readonly double _adsFillRate = 1.0;
    // The cloud stand-ins answer as soon as their local files are read: start-up waits on them in
    // series, and a simulated network there only made every start slower. Set them to try latency.
    private readonly TimeSpan _configFetchLatency = TimeSpan.Zero;
    private readonly TimeSpan _dependencyCheckLatency = TimeSpan.Zero;
    private readonly TimeSpan _adsInitializationLatency = TimeSpan.FromMilliseconds(250);
    private readonly TimeSpan _adLoadLatency = TimeSpan.FromMilliseconds(400);
    private readonly TimeSpan _adEventLatency = TimeSpan.FromMilliseconds(50);
    private readonly TimeSpan _interstitialCloseDelay = TimeSpan.FromSeconds(1);
    private readonly TimeSpan _rewardedVideoLength = TimeSpan.FromSeconds(5);
    private readonly string _rewardType = "coins";

    /// <summary>Share of ad loads that get an ad, 0..1; 1 (the default) always fills, 0 never does.</summary>
    public double AdsFillRate
    {
        get => _adsFillRate;
        init => _adsFillRate = double.IsFinite(value) && value is >= 0 and <= 1
            ? value
            : throw new ArgumentOutOfRangeException(nameof(AdsFillRate), value, "The ads fill rate must lie between 0 and 1.");
    }

    /// <summary>Whether the cloud services suite's dependency check reports it available (default true).</summary>
    public bool CloudAvailable { get; init; } = true;

    /// <summary>When the ads SDK raises its due events; <see cref="SdkEventDelivery.WorkerThreads"/> (the default) as soon as they are due.</summary>
    public SdkEventDelivery EventDelivery { get; init; } = SdkEventDelivery.WorkerThreads;

    /// <summary>Seed of the no-fill draws; null draws a fresh seed per run.</summary>
    public int? Seed { get; init; }

    /// <summary>How long a remote-configuration fetch takes before the "server" answers (none by default).</summary>
    public TimeSpan ConfigFetchLatency { get => _configFetchLatency; init => _configFetchLatency = NonNegative(value, nameof(ConfigFetchLatency)); }

    /// <summary>How long the cloud suite's dependency check takes (none by default).</summary>
    public TimeSpan DependencyCheckLatency { get => _dependencyCheckLatency; init => _dependencyCheckLatency = NonNegative(value, nameof(DependencyCheckLatency)); }

    /// <summary>How long the ads SDK takes to initialize.</summary>
    public TimeSpan AdsInitializationLatency { get => _adsInitializationLatency; init => _adsInitializationLatency = NonNegative(value, nameof(AdsInitializationLatency)); }

    /// <summary>How long an ad load takes before it reports loaded or failed.</summary>
    public TimeSpan AdLoadLatency { get => _adLoadLatency; init => _adLoadLatency = NonNegative(value, nameof(AdLoadLatency)); }

    /// <summary>Delay of the events that follow a show, a close or a click (opening, started, closed, leaving).</summary>
    public TimeSpan AdEventLatency { get => _adEventLatency; init => _adEventLatency = NonNegative(value, nameof(AdEventLatency)); }

    /// <summary>How long an interstitial stays on screen before its close button is enabled.</summary>
    public TimeSpan InterstitialCloseDelay { get => _interstitialCloseDelay; init => _interstitialCloseDelay = NonNegative(value, nameof(InterstitialCloseDelay)); }

    /// <summary>How long the rewarded video plays; the reward is granted only when it runs this long.</summary>
    public TimeSpan RewardedVideoLength { get => _rewardedVideoLength; init => _rewardedVideoLength = NonNegative(value, nameof(RewardedVideoLength)); }

    /// <summary>Amount reported by the rewarded event.</summary>
    public double RewardAmount { get; init; } = 10;

    /// <summary>Type reported by the rewarded event.</summary>
    public string RewardType { get => _rewardType; init => _rewardType = value ?? throw new ArgumentNullException(nameof(RewardType)); }

    private static TimeSpan NonNegative(TimeSpan value, string name) =>
        value >= TimeSpan.Zero ? value : throw new ArgumentOutOfRangeException(name, value, "A latency cannot be negative.");
}
