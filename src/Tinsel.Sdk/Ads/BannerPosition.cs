namespace Tinsel.Sdk.Ads;

/// <summary>Where a banner sits in the window.</summary>
public enum BannerPosition
{
    /// <summary>A strip along the bottom edge.</summary>
    Bottom,

    /// <summary>A strip along the top edge.</summary>
    Top,
}
