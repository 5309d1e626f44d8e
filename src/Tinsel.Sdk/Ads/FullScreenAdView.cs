namespace Tinsel.Sdk.Ads;

/// <summary>
/// A snapshot of the full-screen ad for the game to draw: what is shown, for how long, and whether
/// its close button works.
/// </summary>
/// <param name="Kind">Which ad is on screen; <see cref="FullScreenAdKind.None"/> when nothing is.</param>
/// <param name="AdUnitId">The shown ad's unit id; empty when nothing is shown.</param>
/// <param name="Elapsed">Time since the ad appeared.</param>
/// <param name="Duration">Length of the countdown: the close delay of an interstitial, the video length of a rewarded video.</param>
/// <param name="CanClose">Whether the close button is enabled.</param>
/// <param name="RewardEarned">Whether a rewarded video has run to its end.</param>
/// <param name="IsTestAd">Whether the ad was loaded with a test-device request.</param>
public readonly record struct FullScreenAdView(
    FullScreenAdKind Kind,
    string AdUnitId,
    TimeSpan Elapsed,
    TimeSpan Duration,
    bool CanClose,
    bool RewardEarned,
    bool IsTestAd)
{
    /// <summary>Nothing on screen.</summary>
    public static FullScreenAdView None { get; } = new(FullScreenAdKind.None, "", TimeSpan.Zero, TimeSpan.Zero, false, false, false);

    /// <summary>What is left of the countdown, never negative.</summary>
    public TimeSpan Remaining => Elapsed >= Duration ? TimeSpan.Zero : Duration - Elapsed;
}
