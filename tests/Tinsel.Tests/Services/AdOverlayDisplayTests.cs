/*
 * Checks the ad overlay through what it draws and what it does to the pointer, using a whole game
 * at its menu on a fake clock. A test calls the ads service on the main thread, runs frames, and
 * then reads the overlay layer of the engine's draw list or the pointer's state. Drawn content is
 * read after a frame has run, so a step stands between a change and the look at its picture.
 * Full-screen ads are expected to hold input back until they close, while a banner leaves the rest
 * of the screen to the scene.
 */
using System.Numerics;
using Tinsel.Engine.Rendering;
using Tinsel.Manager;
using Tinsel.UI;

namespace Tinsel.Tests.Services;

/// <summary>What a shown ad draws over the scene and how it keeps the player's input from the scene below.</summary>
public sealed class AdOverlayDisplayTests
{
    // Open sky on the menu, left of the logo and above the Daily plate: no button takes a press here.
    private static readonly Vector2 SceneMiddle = new(300f, 300f);

    [Fact]
    public void An_interstitial_draws_a_card_with_a_countdown_and_a_close_button_that_wakes_after_a_second()
    {
        using var rig = AdsRig.AtMenu();
        rig.Invoke(rig.Ads.ShowInterstitialAd);
        rig.Step();

        var overlay = OverlayCommands(rig);
        Assert.Contains(overlay, c => c.Kind == DrawKind.Text && c.Text == "Advertisement");
        Assert.Contains(overlay, c => c.Kind == DrawKind.Text && c.Text == "You can close this ad in 1 s");
        Assert.Contains(overlay, c => c.Kind == DrawKind.Text && c.Text == "Test ad");
        Assert.Contains(overlay, c => c.Kind == DrawKind.Sprite && c.Texture!.ResourcePath == "Images/UI/Panel");
        // The prefix accepts any texture whose path begins this way while the button still sleeps;
        // the exact path is required once it is awake. Its alpha tells the two states apart too:
        // below 255 now, 255 after the second has passed.
        var close = Assert.Single(overlay, c => c.Kind == DrawKind.Sprite && c.Texture!.ResourcePath.StartsWith("Images/UI/Button/Close", StringComparison.Ordinal));
        Assert.True(close.Color.A < 255);
        Assert.Equal(AdOverlayDisplay.CloseCenter, close.Center);
        var dim = Assert.Single(overlay, c => c.Kind == DrawKind.Rectangle && c.Size == new Vector2(1920f, 1080f));
        // A command may be ordered below the dimming rectangle only if it is shorter than the full
        // 1080 height. Anything of full height must lie at or above it.
        Assert.True(overlay.All(c => c.Order >= dim.Order || c.Size.Y < 1080f));

        rig.Run(TimeSpan.FromSeconds(1));
        overlay = OverlayCommands(rig);
        Assert.Contains(overlay, c => c.Kind == DrawKind.Text && c.Text == "Click the cross to close");
        Assert.Equal(255, Assert.Single(overlay, c => c.Kind == DrawKind.Sprite && c.Texture!.ResourcePath == "Images/UI/Button/Close").Color.A);

        rig.ClickClose();
        rig.Step();
        Assert.DoesNotContain(OverlayCommands(rig), c => c.Kind == DrawKind.Text && c.Text == "Advertisement");
    }

    [Fact]
    public void The_rewarded_video_counts_five_seconds_down_and_then_says_the_gift_is_earned()
    {
        using var rig = AdsRig.AtMenu();
        // With no video loaded, the first call only starts a request. The ad appears at the second
        // call, after the load has been reported and a further step has let the game handle it.
        rig.Invoke(rig.Ads.ShowRewardVideo);
        rig.StepUntil(() => rig.Log.Contains("OnRewardVideoLoaded"));
        rig.Step();
        rig.Invoke(rig.Ads.ShowRewardVideo);
        rig.Step();
        Assert.Contains(OverlayCommands(rig), c => c.Kind == DrawKind.Text && c.Text == "Your gift in 5 s - closing now gives none");
        // About 2.5 of the 5 seconds are left after this, and the text says 3, so the countdown
        // rounds up. The next run brings the total to 5.1 seconds, just past the end.
        rig.Run(TimeSpan.FromSeconds(2.5));
        Assert.Contains(OverlayCommands(rig), c => c.Kind == DrawKind.Text && c.Text == "Your gift in 3 s - closing now gives none");
        rig.Run(TimeSpan.FromSeconds(2.6));
        Assert.Contains(OverlayCommands(rig), c => c.Kind == DrawKind.Text && c.Text == "Gift earned! Click the cross to close");
    }

    [Fact]
    public void While_an_ad_shows_the_scene_gets_no_press_and_the_press_that_closes_it_stays_with_the_ad()
    {
        using var rig = AdsRig.AtMenu();
        var pointer = rig.Game.Engine.Pointer;
        rig.Invoke(rig.Ads.ShowInterstitialAd);
        rig.Step();

        rig.Game.Host.PressAt(SceneMiddle);
        rig.Step();
        // The raw flag shows that the press did reach the engine, so the two false values after it
        // come from the overlay's blocking and not from a lost press.
        Assert.True(pointer.RawWentDown);
        Assert.False(pointer.WentDown);
        Assert.False(pointer.IsHeld);
        rig.Game.Host.Release();
        rig.Run(TimeSpan.FromSeconds(1));

        // A press that began on the backdrop does not close the ad when let go over the cross.
        rig.Game.Host.PressAt(SceneMiddle);
        rig.Step();
        rig.Game.Host.MoveTo(AdOverlayDisplay.CloseCenter);
        rig.Step();
        rig.Game.Host.Release();
        rig.Step();
        Assert.True(rig.Overlay.BlocksInput);

        // Press and release both fall on the cross this time, and that closes the ad. The scene
        // sees neither half: a release passed on without its press would look like the end of a
        // click it never saw begin.
        rig.Game.Host.PressAt(AdOverlayDisplay.CloseCenter);
        rig.Step();
        Assert.False(pointer.IsHeld);
        rig.Game.Host.Release();
        rig.Step();
        Assert.False(rig.Overlay.BlocksInput);
        Assert.False(pointer.WentUp); // the press was the ad's, from beginning to end

        // A fresh press after the close must reach the scene, which proves that the blocking ended
        // with the ad.
        rig.Game.Host.PressAt(SceneMiddle);
        rig.Step();
        Assert.True(pointer.WentDown);
    }

    [Fact]
    public void Esc_closes_an_ad_once_its_cross_is_awake_and_not_before()
    {
        using var rig = AdsRig.AtMenu();
        rig.Invoke(rig.Ads.ShowInterstitialAd);
        rig.Step();
        // The ad has been up for about one frame, far less than the second its cross needs, so the
        // key is ignored. The same key works after the clock has moved on by a second.
        rig.Game.Host.PressKey(Tinsel.Engine.Input.Keys.Escape);
        Assert.True(rig.Overlay.BlocksInput);
        rig.Run(TimeSpan.FromSeconds(1));
        rig.Game.Host.PressKey(Tinsel.Engine.Input.Keys.Escape);
        Assert.False(rig.Overlay.BlocksInput);
    }

    [Fact]
    public void A_click_on_the_card_itself_reports_leaving_the_game_and_keeps_the_ad_up()
    {
        using var rig = AdsRig.AtMenu();
        rig.Invoke(rig.Ads.ShowInterstitialAd);
        rig.Step();
        rig.Click(AdOverlayDisplay.CardCenter);
        // The click's event is not raised at once, so 200 ms of fake time pass before the log is
        // read.
        rig.Run(TimeSpan.FromMilliseconds(200));
        Assert.Contains("OnInterstitialAdLeavingApplication", rig.Log);
        Assert.True(rig.Overlay.BlocksInput);
    }

    [Fact]
    public void The_banner_is_a_strip_along_the_bottom()
    {
        using var rig = AdsRig.AtMenu();
        rig.Invoke(rig.Ads.ShowBanner);
        rig.StepUntil(() => rig.Overlay.TryGetBanner(1920, 1080, out _));
        rig.Step();

        // The height limits single out the strip: a full-screen dimming rectangle is just as wide,
        // but 1080 high.
        var strip = Assert.Single(OverlayCommands(rig), c => c.Kind == DrawKind.Rectangle && c.Size.X == 1920f && c.Size.Y < 200f && c.Size.Y > 20f);
        // A rectangle's position is its center and y grows downwards, so a strip touching the
        // bottom edge has its center half its height above 1080. One 100 high would be centered at
        // 1030.
        Assert.Equal(1080f - strip.Size.Y / 2f, strip.Center.Y);
        rig.Game.Host.PressAt(new Vector2(400f, 300f));
        rig.Step();
        Assert.True(rig.Game.Engine.Pointer.WentDown); // a banner leaves the rest of the screen to the game
        rig.Game.Host.Release();
        rig.Step();
        Assert.True(rig.Invoke(rig.Ads.HideBanner));
        rig.Step();
        Assert.Empty(OverlayCommands(rig));
    }

    /// <summary>
    /// Collects the overlay commands into a new list in the order the engine holds them. The list
    /// does not follow later frames, so a test calls this again after each step whose picture it
    /// wants to see.
    /// </summary>
    private static List<DrawCommand> OverlayCommands(AdsRig rig)
    {
        var list = new List<DrawCommand>();
        foreach (var command in rig.Game.Engine.DrawList.Commands)
        {
            if (command.Layer == DrawLayer.Overlay) list.Add(command);
        }
        return list;
    }
}
