/*
 * Mirrors the ads network's overlay on screen by asking for its state again every frame, keeping
 * only widgets and cached label text of its own. OnCreate builds the banner and the full-screen
 * card once, both hidden; OnFrame then picks between a watched run, which shows only a cover, and
 * the live network, and passes what it finds to ShowBanner and ShowFullScreen. Presses go the
 * other way, from the buttons to the network's overlay, and the result shows when a later frame
 * reads the state. The hold on game time is taken and released along with the card, and OnDisable
 * drops it too.
 */
using System.Globalization;
using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.UI;
using Tinsel.Hosting;
using Tinsel.Sdk.Ads;
using Tinsel.Text;

namespace Tinsel.UI;

/// <summary>
/// Shows what the ads network has on screen, over everything, on a canvas of the overlay layer:
/// a full-screen festive card with its countdown and close button, and the banner strip at the
/// bottom. The card's backdrop takes every press, so nothing under a full-screen ad is reached;
/// Esc closes the ad once it can be closed. While a full-screen ad is up it holds game time, so a
/// level waits behind it instead of running down its countdown where the player cannot play.
/// </summary>
public sealed class AdOverlayDisplay : Behaviour
{
    // Design-space layout (1920 × 1080).
    public static readonly Vector2 CardCenter = new(960f, 560f);
    /// <summary>
    /// Centred on CardCenter, the card spans x 550 to 1370 and y 150 to 970.
    /// </summary>
    public static readonly Vector2 CardSize = new(820f, 820f);
    /// <summary>
    /// Puts the button over the card's top right corner (1370, 150): it spans x 1285 to 1415 and y
    /// 125 to 255.
    /// </summary>
    public static readonly Vector2 CloseCenter = new(1350f, 190f);
    public static readonly Vector2 CloseSize = new(130f, 130f);

    private static readonly Color Dim = new(8, 14, 32, 230);
    private static readonly Color Ink = new(62, 28, 40);
    private static readonly Color Berry = new(176, 28, 48);
    private static readonly Color Gold = new(255, 200, 70);
    private static readonly Color BannerRed = new(150, 22, 40);
    /// <summary>
    /// One picture per product slot. ShowFullScreen spaces the slots around index 1, so the row is
    /// centred only with three entries.
    /// </summary>
    private static readonly string[] ProductImages = ["Images/Item/Item0", "Images/Item/Item3", "Images/Item/Item6"];

    private SceneObject _fullScreen = null!;
    private SceneObject _banner = null!;
    private UIRect _bannerRect = null!;
    private UILabel _bannerText = null!;
    private UILabel _bannerTestAd = null!;
    private UILabel _title = null!;
    private UILabel _subtitle = null!;
    private UILabel _countdownLabel = null!;
    private UILabel _testAd = null!;
    private UILabel _heading = null!;

    // The language the labels were written in: the overlay outlives the menu a language is picked on.
    private Language? _language;
    /// <summary>
    /// Kept because the countdown line sits at a different height for each kind of ad, so
    /// ShowFullScreen moves it.
    /// </summary>
    private UIRect _countdownRect = null!;
    private readonly UIRect[] _products = new UIRect[ProductImages.Length];
    private SceneObject _progress = null!;
    private UIRect _progressFill = null!;
    private UIButton _close = null!;
    /// <summary>
    /// The seconds drawn on the close button, active only while the ad cannot be closed.
    /// </summary>
    private SceneObject _closeDigitObject = null!;
    private UILabel _closeDigit = null!;

    // Countdown labels, reformatted only when the shown second changes.
    private int _labelSeconds = -1;
    /// <summary>
    /// Second half of the cache key: the same number of seconds reads differently for a rewarded
    /// video and an interstitial.
    /// </summary>
    private FullScreenAdKind _labelKind;
    private string _countdown = "";

    /// <summary>The countdown line now shown under the card, for tests and tools.</summary>
    public string Countdown => _countdown;

    protected override void OnCreate()
    {
        Engine.Scenes.KeepAcrossLoads(SceneObject);
        var resources = Engine.Resources;
        // These fonts last until the first Relabel: _language starts as null, so the first frame
        // that draws for a watched run or a started network sets fonts and fixed texts again.
        var display = resources.Load<FontAsset>(Tr.Current.Language.TitleFont);
        var text = resources.Load<FontAsset>(Tr.Current.Language.TextFont);
        var canvas = SceneObject.AddComponent<Canvas>();
        canvas.Layer = DrawLayer.Overlay;
        var ui = new UIBuilder(Engine, display, text);

        _banner = ui.Add(SceneObject, "Banner").Rect(r => r.Place(new Vector2(0.5f, 1f), new Vector2(1920f, 100f))).Image(BannerRed).Object;
        _bannerRect = _banner.GetComponent<UIRect>()!;
        var bannerButton = _banner.AddComponent<UIButton>();
        // The whole strip is a button, so both scales stay at 1 to keep it from changing size
        // under the pointer.
        bannerButton.HoverScale = bannerButton.PressedScale = 1f;
        bannerButton.Focusable = false;
        // The network is looked up at the press, not captured here, so a press while none is
        // started does nothing.
        bannerButton.OnClick(() => this.Session().Sdks.AdsIfStarted?.Overlay.ClickBanner());
        // Size adds to the span between the anchors: width 0 over anchors 0 to 1 gives the full
        // width of the banner, along its top edge.
        ui.Add(_banner, "Stripe").Rect(r => { r.AnchorMin = Vector2.Zero; r.AnchorMax = new Vector2(1f, 0f); r.Pivot = new Vector2(0.5f, 0f); r.Size = new Vector2(0f, 6f); }).Image(Gold);
        _bannerText = ui.Add(_banner, "Text").Rect(r => r.Fill()).Label(Tr.T("ad-banner"), text, 40f, Color.White).Widget<UILabel>();
        _bannerTestAd = ui.Add(_banner, "TestAd").Rect(r => r.Place(new Vector2(0f, 0.5f), new Vector2(180f, 40f))).Label(Tr.T("ad-test"), text, 28f, Gold).Widget<UILabel>();

        _fullScreen = ui.Add(SceneObject, "FullScreen").Rect(r => r.Fill()).Object;
        var screen = _fullScreen.AddComponent<UIScreen>();
        screen.Cancel = () =>
        {
            // Esc does not pass through the close button and its Interactable flag, so CanClose is
            // checked here; the pattern also fails when no network is started.
            if (this.Session().Sdks.AdsIfStarted?.Overlay is { FullScreen.CanClose: true } overlay) overlay.Close();
        };
        ui.Add(_fullScreen, "Backdrop").Rect(r => r.Fill()).Image(Dim).Widget<UIImage>().BlocksPointer = true;
        var card = ui.Add(_fullScreen, "Card").Rect(r => r.Place(Vector2.Zero, CardSize, CardCenter - CardSize / 2f)).Image("Images/UI/Panel").Object;
        var cardButton = card.AddComponent<UIButton>();
        cardButton.HoverScale = cardButton.PressedScale = 1f;
        cardButton.PressedTint = Color.White;
        cardButton.Focusable = false;
        cardButton.OnClick(() => this.Session().Sdks.AdsIfStarted?.Overlay.Click());
        // The card's top edge, 560 - 410 = 150. The ribbon is centred 20 below it and the heading
        // 8 below it.
        var top = CardCenter.Y - CardSize.Y / 2f;
        ui.Add(_fullScreen, "Ribbon").Rect(r => r.Place(Vector2.Zero, new Vector2(720f, 150f), new Vector2(CardCenter.X - 360f, top + 20f - 75f))).Image("Images/UI/Ribbon");
        _heading = ui.Add(_fullScreen, "Heading").Rect(r => r.Place(Vector2.Zero, new Vector2(720f, 100f), new Vector2(CardCenter.X - 360f, top + 8f - 50f)))
            .Label(Tr.T("ad-heading"), display, 64f, Color.White).Outline(Ink, 3f).Widget<UILabel>();
        // From here on, fixed places are written as centre minus half the size: 340 is the title's
        // middle and 55 half its height.
        _title = ui.Add(_fullScreen, "Title").Rect(r => r.Place(Vector2.Zero, new Vector2(760f, 110f), new Vector2(CardCenter.X - 380f, 340f - 55f))).Label("", display, 68f, Berry).Widget<UILabel>();
        _subtitle = ui.Add(_fullScreen, "Subtitle").Rect(r => r.Place(Vector2.Zero, new Vector2(760f, 60f), new Vector2(CardCenter.X - 380f, 420f - 30f))).Label("", text, 32f, Ink).Widget<UILabel>();
        for (var i = 0; i < ProductImages.Length; i++)
        {
            // Given no position here, since ShowFullScreen sets the offset of each product on
            // every frame it draws.
            _products[i] = ui.Add(_fullScreen, "Product" + i).Rect(r => r.Place(Vector2.Zero, new Vector2(170f, 170f))).Image(ProductImages[i]).Object.GetComponent<UIRect>()!;
        }
        _progress = ui.Add(_fullScreen, "Progress").Rect(r => r.Place(Vector2.Zero, new Vector2(600f, 34f), new Vector2(CardCenter.X - 300f, 740f - 17f))).Image(Ink).Object;
        ui.Add(_progress, "Track").Rect(r => r.Fill(6f)).Image(new Color(250, 240, 225));
        // Anchored and pivoted on the left edge with no width of its own, so the width
        // ShowFullScreen sets grows to the right.
        _progressFill = ui.Add(_progress, "Fill").Rect(r => { r.AnchorMin = Vector2.Zero; r.AnchorMax = new Vector2(0f, 1f); r.Pivot = new Vector2(0f, 0.5f); }).Image(Gold).Object.GetComponent<UIRect>()!;
        _countdownLabel = ui.Add(_fullScreen, "Countdown").Rect(r => r.Place(Vector2.Zero, new Vector2(800f, 50f))).Label("", text, 34f, Ink).Widget<UILabel>();
        _countdownRect = _countdownLabel.GetComponent<UIRect>()!;
        _testAd = ui.Add(_fullScreen, "TestAd").Rect(r => r.Place(Vector2.Zero, new Vector2(400f, 40f), new Vector2(CardCenter.X - 200f, 1020f - 20f))).Label(Tr.T("ad-test"), text, 30f, new Color(200, 190, 210)).Widget<UILabel>();
        var closeObject = ui.Add(_fullScreen, "Close").Rect(r => r.Place(Vector2.Zero, CloseSize, CloseCenter - CloseSize / 2f)).Image("Images/UI/Button/Close").Object;
        _close = closeObject.AddComponent<UIButton>();
        _close.PressedSprite = resources.Load<Sprite>("Images/UI/Button/ClosePressed");
        _close.Focusable = false;
        _close.OnClick(() => this.Session().Sdks.AdsIfStarted?.Overlay.Close());
        _closeDigitObject = ui.Add(closeObject, "Seconds").Rect(r => r.Fill()).Label("", display, 72f, Color.White).Outline(Ink, 4f).Object;
        _closeDigit = _closeDigitObject.GetComponent<UILabel>()!;

        // Both start hidden because OnFrame returns early until a network or a watched run has
        // started, and would leave an empty card on screen.
        _fullScreen.SetActive(false);
        _banner.SetActive(false);
    }

    protected override void OnFrame()
    {
        var session = this.Session();
        if (session.Watching is { IsStarted: true } watch)
        {
            if (session.Text.Language != _language) Relabel();
            // A watched run is covered where its run was, by the card alone, so its presses meet what they met.
            _banner.SetActive(false);
            // The cover follows what the watched run says, and the return below keeps the live
            // network from drawing over it or taking part in the hold.
            ShowCover(watch.AdCovered);
            return;
        }
        var network = session.Sdks.AdsIfStarted;
        if (network is null) return;
        if (session.Text.Language != _language) Relabel();
        var overlay = network.Overlay;
        // Asked in design units, so ShowBanner can use the returned position and size as they are.
        var hasBanner = overlay.TryGetBanner(Engine.Settings.DesignWidth, Engine.Settings.DesignHeight, out var banner);
        _banner.SetActive(hasBanner);
        if (hasBanner) ShowBanner(banner);
        var view = overlay.FullScreen;
        var covered = view.Kind != FullScreenAdKind.None;
        // Noted on uncovered frames too, with the same value that decides the hold and the card
        // below.
        session.Recording?.NoteAdCovered(covered);
        // Kept across loads, this display steps before any scene's behaviours: an ad that opened
        // this frame holds the time before a level's countdown reads it.
        if (covered) Engine.Time.Holds.Take(this);
        else Engine.Time.Holds.Release(this);
        _fullScreen.SetActive(covered);
        if (covered) ShowFullScreen(view);
    }

    /// <summary>
    /// A disabled display gets no more frames to release the hold in, so without this game time
    /// would stay held.
    /// </summary>
    protected override void OnDisable() => Engine.Time.Holds.Release(this);

    /// <summary>
    /// Takes the same hold as a live ad, so game time also stands still behind the cover of a
    /// watched run.
    /// </summary>
    private void ShowCover(bool covered)
    {
        if (covered) Engine.Time.Holds.Take(this);
        else Engine.Time.Holds.Release(this);
        _fullScreen.SetActive(covered);
        // The view is the same on every frame, so the products stay still instead of bobbing, and
        // as an interstitial it has no progress bar.
        if (covered) ShowFullScreen(new FullScreenAdView(FullScreenAdKind.Interstitial, "", TimeSpan.Zero, TimeSpan.Zero, true, false, false));
    }

    /// <summary>The fixed texts and the fonts in the run's language (again after the player picks another).</summary>
    private void Relabel()
    {
        var language = this.Session().Text.Language;
        _language = language;
        // Makes the next UpdateLabels miss its cache; otherwise the countdown would stay in the
        // old language until the second changed. Title and subtitle need no such step, as
        // ShowFullScreen writes them every time.
        _labelSeconds = -1;
        var display = Engine.Resources.Load<FontAsset>(language.TitleFont);
        var text = Engine.Resources.Load<FontAsset>(language.TextFont);
        _bannerText.Text = Tr.T("ad-banner");
        _bannerTestAd.Text = _testAd.Text = Tr.T("ad-test");
        _heading.Text = Tr.T("ad-heading");
        // These two lists repeat the font choice made in OnCreate. A label missing from both would
        // keep the previous language's font.
        foreach (var label in new[] { _heading, _title, _closeDigit }) label.Font = display;
        foreach (var label in new[] { _bannerText, _bannerTestAd, _subtitle, _countdownLabel, _testAd }) label.Font = text;
    }

    private void ShowBanner(in BannerPlacement banner)
    {
        _bannerRect.Place(Vector2.Zero, new Vector2(banner.Width, banner.Height), new Vector2(banner.X, banner.Y));
        // Text scales with the strip: a height of 100 gives 40 here and 28 for the test mark, the
        // sizes OnCreate starts with.
        _bannerText.FontSize = banner.Height * 0.4f;
        _bannerTestAd.SceneObject.SetActive(banner.IsTestAd);
        _bannerTestAd.FontSize = banner.Height * 0.28f;
    }

    private void ShowFullScreen(in FullScreenAdView view)
    {
        var rewarded = view.Kind == FullScreenAdKind.RewardedVideo;
        _title.Text = Tr.T(rewarded ? "ad-rewarded-title" : "ad-interstitial-title");
        _subtitle.Text = Tr.T(rewarded ? "ad-rewarded-subtitle" : "ad-interstitial-subtitle");
        for (var i = 0; i < _products.Length; i++)
        {
            // A gentle bob so the card reads as an ad, not a dialog.
            var bob = MathF.Sin((float)view.Elapsed.TotalSeconds * 3f + i * 1.3f) * 10f;
            // The centres lie 210 apart at x 750, 960 and 1170, and 85 is half a picture; the
            // first one's left edge is 960 - 210 - 85 = 665.
            _products[i].Offset = new Vector2(CardCenter.X + (i - 1) * 210f - 85f, 580f + bob - 85f);
        }
        // Must come before _countdown is copied to its label below, or the line would lag a frame
        // behind.
        UpdateLabels(view);
        _progress.SetActive(rewarded);
        if (rewarded)
        {
            // A duration of zero counts as finished: zero divided by zero is NaN, which Clamp
            // would pass on to the bar's width. 15 s of 30 s gives 0.5, a fill 294 wide.
            var progress = view.Duration <= TimeSpan.Zero ? 1f : (float)Math.Clamp(view.Elapsed / view.Duration, 0.0, 1.0);
            // 588 is the bar's 600 less a 6 inset at each end; the -12 takes the same inset off
            // the anchored height, 34 to 22.
            _progressFill.Size = new Vector2(588f * progress, -12f);
            _progressFill.Offset = new Vector2(6f, 0f);
        }
        _countdownLabel.Text = _countdown;
        _countdownLabel.FontSize = rewarded ? 30f : 34f;
        // Lower for a rewarded video, to clear the progress bar that ends at y 757: the line
        // starts at 785 there, and at 755 for an interstitial.
        _countdownRect.Offset = new Vector2(CardCenter.X - 400f, (rewarded ? 810f : 780f) - 25f);
        _testAd.SceneObject.SetActive(view.IsTestAd);
        _close.Interactable = view.CanClose;
        _closeDigitObject.SetActive(!view.CanClose);
    }

    private void UpdateLabels(in FullScreenAdView view)
    {
        // Rounded up, so 2.1 s left reads 3 and 0 comes only when nothing is left, which is when
        // the texts below switch from waiting to done.
        var seconds = (int)Math.Ceiling(view.Remaining.TotalSeconds);
        if (seconds == _labelSeconds && view.Kind == _labelKind) return;
        _labelSeconds = seconds;
        _labelKind = view.Kind;
        var n = seconds.ToString(CultureInfo.InvariantCulture);
        _closeDigit.Text = n;
        _countdown = view.Kind == FullScreenAdKind.RewardedVideo
            ? seconds > 0 ? Tr.T("ad-gift-wait", ("seconds", n)) : Tr.T("ad-gift-earned")
            : seconds > 0 ? Tr.T("ad-close-wait", ("seconds", n)) : Tr.T("ad-close");
    }
}
