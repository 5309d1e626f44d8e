using Tinsel.Engine;

namespace Tinsel.Manager;

/// <summary>Ads without a network: every format is always there and every show succeeds after a fixed delay. Shows nothing.</summary>
public sealed class SimulatedAdsManager : AdsManager
{
    private static readonly Task<bool> Initialized = Task.FromResult(true);

    private readonly TimeProvider? clock;

    public SimulatedAdsManager()
    {
    }

    /// <param name="clock">The clock of the delays; null for the engine's real-time clock.</param>
    internal SimulatedAdsManager(TimeProvider clock)
    {
        this.clock = clock;
    }

    private TimeProvider Clock => clock ?? (GameEngine.HasCurrent ? GameEngine.Current.RealTime : TimeProvider.System);

    public override Task<bool> Initialize() => Initialized;

    public override bool HasInterstitialAd() => true;

    public override Task<bool> ShowInterstitialAd() => SucceedAfter(500);

    public override bool HasRewardVideo() => true;

    public override Task<bool> ShowRewardVideo() => SucceedAfter(1000);

    public override bool HasBanner() => true;

    public override Task<bool> ShowBanner() => SucceedAfter(500);

    public override bool HideBanner() => true;

    private async Task<bool> SucceedAfter(int milliseconds)
    {
        await Task.Delay(TimeSpan.FromMilliseconds(milliseconds), Clock);
        return true;
    }
}
