using System.Globalization;
using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Rendering;
using Tinsel.Hosting;
using Tinsel.Sdk.Ads;

namespace Tinsel.UI;

/// <summary>
/// Draws what the ads network has on screen, over everything: a full-screen festive card with its
/// countdown and close button, and the banner strip at the bottom. While a full-screen ad is up the
/// scene below gets no input; the close button and the card read the raw pointer.
/// </summary>
public sealed class AdOverlayDisplay : Behaviour, IDrawable
{
    // Design-space layout (1920 × 1080).
    public static readonly Vector2 CardCenter = new(960f, 560f);
    public static readonly Vector2 CardSize = new(820f, 820f);
    public static readonly Vector2 CloseCenter = new(1350f, 190f);
    public static readonly Vector2 CloseSize = new(130f, 130f);

    private const int OverlayOrder = 1000;
    private static readonly Color Dim = new(8, 14, 32, 230);
    private static readonly Color Ink = new(62, 28, 40);
    private static readonly Color Berry = new(176, 28, 48);
    private static readonly Color Gold = new(255, 200, 70);
    private static readonly Color BannerRed = new(150, 22, 40);
    private static readonly string[] ProductImages = ["Images/Item/Item0", "Images/Item/Item3", "Images/Item/Item6"];

    private Texture? _panel;
    private Texture? _ribbon;
    private Texture? _close;
    private Texture? _closePressed;
    private readonly Texture?[] _products = new Texture?[ProductImages.Length];
    private FontAsset? _display;
    private FontAsset? _text;
    private bool _wasShowing;
    private bool _blockUntilRelease;
    private bool _closeHeld;

    // Countdown labels, reformatted only when the shown second changes.
    private int _labelSeconds = -1;
    private FullScreenAdKind _labelKind;
    private string _countdown = "";
    private string _closeDigit = "";

    /// <summary>The countdown line now drawn under the card, for tests and tools.</summary>
    public string Countdown => _countdown;

    protected override void OnCreate()
    {
        Engine.Scenes.KeepAcrossLoads(SceneObject);
        var resources = Engine.Resources;
        _panel = resources.Load<Texture>("Images/UI/Panel");
        _ribbon = resources.Load<Texture>("Images/UI/Ribbon");
        _close = resources.Load<Texture>("Images/UI/Button/Close");
        _closePressed = resources.Load<Texture>("Images/UI/Button/ClosePressed");
        for (var i = 0; i < ProductImages.Length; i++) _products[i] = resources.Load<Texture>(ProductImages[i]);
        _display = resources.Load<FontAsset>("Fonts/Lobster-Regular");
        _text = resources.Load<FontAsset>("Fonts/Comfortaa-Bold");
    }

    protected override void OnFrame()
    {
        var pointer = Engine.Pointer;
        var network = Sdks.AdsIfStarted;
        if (network is null) return;
        var overlay = network.Overlay;
        var showing = overlay.BlocksInput;
        // A press in the frame the ad appeared belongs to whatever showed it.
        if (showing && _wasShowing)
        {
            _closeHeld = pointer.RawIsHeld && Hit(CloseCenter, CloseSize, pointer.Position);
            if (pointer.RawWentDown)
            {
                if (Hit(CloseCenter, CloseSize, pointer.Position))
                {
                    if (overlay.Close()) _blockUntilRelease = true;
                }
                else if (Hit(CardCenter, CardSize, pointer.Position))
                {
                    overlay.Click();
                }
            }
        }
        else if (!showing && pointer.WentDown && overlay.TryGetBanner(Engine.Settings.DesignWidth, Engine.Settings.DesignHeight, out var banner)
                 && new Rect(banner.X, banner.Y, banner.Width, banner.Height).Contains(pointer.Position))
        {
            overlay.ClickBanner();
        }
        _wasShowing = showing;
    }

    public void Draw(DrawList list, Camera camera)
    {
        var network = Sdks.AdsIfStarted;
        if (network is null) return;
        var overlay = network.Overlay;
        var pointer = Engine.Pointer;
        var view = overlay.FullScreen;

        // Drawn after every behaviour's step, so an ad shown anywhere this frame already blocks the
        // next frame's input; the press that closed an ad stays blocked until it is let go.
        if (_blockUntilRelease && !pointer.RawIsHeld) _blockUntilRelease = false;
        pointer.Blocked = view.Kind != FullScreenAdKind.None || _blockUntilRelease;

        if (overlay.TryGetBanner(Engine.Settings.DesignWidth, Engine.Settings.DesignHeight, out var banner)) DrawBanner(list, banner);
        if (view.Kind != FullScreenAdKind.None) DrawFullScreen(list, view);
    }

    private void DrawFullScreen(DrawList list, in FullScreenAdView view)
    {
        var width = Engine.Settings.DesignWidth;
        var height = Engine.Settings.DesignHeight;
        var order = OverlayOrder + 10;
        Rectangle(list, new Vector2(width / 2f, height / 2f), new Vector2(width, height), Dim, order++);
        Sprite(list, _panel, CardCenter, CardSize, Color.White, order++);
        Sprite(list, _ribbon, new Vector2(CardCenter.X, CardCenter.Y - CardSize.Y / 2f + 20f), new Vector2(720f, 150f), Color.White, order++);
        Text(list, "Advertisement", _display, 64f, new Vector2(CardCenter.X, CardCenter.Y - CardSize.Y / 2f + 8f), Color.White, order++, Ink, 3f);

        var rewarded = view.Kind == FullScreenAdKind.RewardedVideo;
        Text(list, rewarded ? "Santa's Workshop TV" : "Season's Greetings!", _display, 84f, new Vector2(CardCenter.X, 340f), Berry, order++);
        Text(list, rewarded ? "Watch to the end for a gift" : "Hot cocoa at the North Pole Cafe", _text, 36f, new Vector2(CardCenter.X, 420f), Ink, order++);
        for (var i = 0; i < _products.Length; i++)
        {
            // A gentle bob so the card reads as an ad, not a dialog.
            var bob = MathF.Sin((float)view.Elapsed.TotalSeconds * 3f + i * 1.3f) * 10f;
            Sprite(list, _products[i], new Vector2(CardCenter.X + (i - 1) * 210f, 580f + bob), new Vector2(170f, 170f), Color.White, order++);
        }

        UpdateLabels(view);
        if (rewarded)
        {
            var progress = view.Duration <= TimeSpan.Zero ? 1f : (float)Math.Clamp(view.Elapsed / view.Duration, 0.0, 1.0);
            var barCenter = new Vector2(CardCenter.X, 740f);
            Rectangle(list, barCenter, new Vector2(600f, 34f), Ink, order++);
            Rectangle(list, barCenter, new Vector2(588f, 22f), new Color(250, 240, 225), order++);
            var fill = 588f * progress;
            Rectangle(list, new Vector2(barCenter.X - 294f + fill / 2f, barCenter.Y), new Vector2(fill, 22f), Gold, order++);
        }
        Text(list, _countdown, _text, rewarded ? 32f : 38f, new Vector2(CardCenter.X, rewarded ? 810f : 780f), Ink, order++);
        if (view.IsTestAd) Text(list, "Test ad", _text, 30f, new Vector2(CardCenter.X, 1020f), new Color(200, 190, 210), order++);

        var closeColor = view.CanClose ? Color.White : Color.White.WithAlpha(0.4f);
        Sprite(list, _closeHeld && view.CanClose ? _closePressed : _close, CloseCenter, CloseSize, closeColor, order++);
        if (!view.CanClose) Text(list, _closeDigit, _display, 72f, CloseCenter, Color.White, order, Ink, 4f);
    }

    private void UpdateLabels(in FullScreenAdView view)
    {
        var seconds = (int)Math.Ceiling(view.Remaining.TotalSeconds);
        if (seconds == _labelSeconds && view.Kind == _labelKind) return;
        _labelSeconds = seconds;
        _labelKind = view.Kind;
        var n = seconds.ToString(CultureInfo.InvariantCulture);
        _closeDigit = n;
        _countdown = view.Kind == FullScreenAdKind.RewardedVideo
            ? seconds > 0 ? $"Your gift in {n} s - closing now gives none" : "Gift earned! Tap the cross to close"
            : seconds > 0 ? $"You can close this ad in {n} s" : "Tap the cross to close";
    }

    private void DrawBanner(DrawList list, in BannerPlacement banner)
    {
        var center = new Vector2(banner.X + banner.Width / 2f, banner.Y + banner.Height / 2f);
        Rectangle(list, center, new Vector2(banner.Width, banner.Height), BannerRed, OverlayOrder);
        Rectangle(list, new Vector2(center.X, banner.Y + 3f), new Vector2(banner.Width, 6f), Gold, OverlayOrder + 1);
        Text(list, "Ad  -  Sleigh rides over the village, every night until New Year!", _text, banner.Height * 0.4f, center, Color.White, OverlayOrder + 2);
        if (banner.IsTestAd) Text(list, "Test ad", _text, banner.Height * 0.28f, new Vector2(banner.X + 90f, center.Y), Gold, OverlayOrder + 2);
    }

    private static bool Hit(Vector2 center, Vector2 size, Vector2 point) =>
        MathF.Abs(point.X - center.X) <= size.X / 2f && MathF.Abs(point.Y - center.Y) <= size.Y / 2f;

    private static void Rectangle(DrawList list, Vector2 center, Vector2 size, Color color, int order) =>
        list.Add(new DrawCommand { Kind = DrawKind.Rectangle, Layer = DrawLayer.Overlay, Order = order, Center = center, Size = size, Color = color });

    private static void Sprite(DrawList list, Texture? texture, Vector2 center, Vector2 size, Color color, int order)
    {
        if (texture is null) return;
        list.Add(new DrawCommand { Kind = DrawKind.Sprite, Layer = DrawLayer.Overlay, Order = order, Center = center, Size = size, Color = color, Texture = texture });
    }

    private static void Text(DrawList list, string text, FontAsset? font, float size, Vector2 at, Color color, int order, Color outline = default, float outlineWidth = 0f) =>
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Layer = DrawLayer.Overlay,
            Order = order,
            Center = at,
            Color = color,
            Font = font,
            Text = text,
            FontSize = size,
            Align = TextAlign.Center,
            OutlineColor = outline,
            OutlineWidth = outlineWidth,
        });
}
