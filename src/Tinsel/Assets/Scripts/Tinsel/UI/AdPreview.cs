using Tinsel.Engine.Core;
using Tinsel.Hosting;
using Tinsel.Manager;
using Tinsel.Scenes;
using Tinsel.Utils;

namespace Tinsel.UI;

/// <summary>
/// Shows one ad of the kind asked for on the command line (--show-ad) as soon as the menu is up and
/// the ad has loaded, so the ads can be tried and looked at without playing to them.
/// </summary>
public sealed class AdPreview : Behaviour
{
    private const float RetrySeconds = 1f;
    private double _nextTry;

    /// <summary>"interstitial", "rewarded" or "banner"; null shows nothing.</summary>
    private string? Kind => this.Session().Launch.ShowAd;

    protected override void OnCreate() => Engine.Scenes.KeepAcrossLoads(SceneObject);

    protected override void OnFrame()
    {
        if (Kind is null)
        {
            Enabled = false;
            return;
        }
        if (Engine.Scenes.ActiveScene?.Name != GameScenes.Menu || Engine.Time.UnscaledNow < _nextTry) return;
        _nextTry = Engine.Time.UnscaledNow + RetrySeconds;
        var ads = ServiceLocator.Resolve<AdsManager>();
        // Each Has… asks for an ad when none is loaded; the next try finds it.
        var shown = Kind switch
        {
            "interstitial" => ads.HasInterstitialAd() && Show(ads.ShowInterstitialAd()),
            "rewarded" => ads.HasRewardVideo() && Show(ads.ShowRewardVideo()),
            _ => ads.HasBanner() && Show(ads.ShowBanner()),
        };
        if (shown) Enabled = false;
    }

    private static bool Show(Task task)
    {
        task.Forget();
        return true;
    }
}
