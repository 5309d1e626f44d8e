namespace Tinsel.Sdk.Ads;

/// <summary>What the overlay tells the ad it is presenting; called with the network's gate held.</summary>
internal interface IFullScreenAd
{
    void Presented(FullScreenShow show);

    void Closed(FullScreenShow show, TimeSpan elapsed);

    void Clicked(FullScreenShow show);
}
