namespace Tinsel.Sdk.Ads;

/// <summary>Where the visible banner is drawn, in window pixels (origin top left).</summary>
public readonly record struct BannerPlacement(string AdUnitId, int X, int Y, int Width, int Height, bool IsTestAd);
