using System.Globalization;
using System.Numerics;
using Tinsel.Engine.Rendering;

namespace Tinsel.Autoplay;

/// <summary>
/// What a player sees in one frame, read from the frame's draw list and nothing else: the
/// flying objects by their sprites, the fog, the HUD (hearts, countdown, counters, buttons)
/// and whatever dialog is up (the briefing's rows and its Play button).
/// </summary>
public sealed class ScreenView
{
    private const string ItemPrefix = "Images/Item/Item";
    private const string BreakIce = "Images/Item/BreakIce";
    private const string ButtonPrefix = "Images/UI/Button/";

    private readonly List<(Vector2 Center, float Radius)> _breaks = [];
    private readonly List<(int Kind, Vector2 Center)> _hudIcons = [];
    private readonly List<(int Amount, Vector2 Center)> _hudAmounts = [];
    private readonly List<(int Kind, Vector2 Center)> _dialogIcons = [];
    private readonly List<(int Amount, Vector2 Center)> _dialogAmounts = [];

    /// <summary>Flying objects, top-drawn last.</summary>
    public List<Sighting> Objects { get; } = [];

    /// <summary>Fog patches as rectangles (centre, size).</summary>
    public List<(Vector2 Center, Vector2 Size)> Fog { get; } = [];

    /// <summary>Every HUD widget drawn: a press there goes to the HUD, not the world.</summary>
    public List<(Vector2 Center, Vector2 Size)> HudRects { get; } = [];

    /// <summary>The HUD counters that show: kind and amount.</summary>
    public List<(int Kind, int Amount)> Counters { get; } = [];

    /// <summary>The briefing's rows (or any dialog's counter rows): kind and amount.</summary>
    public List<(int Kind, int Amount)> DialogRows { get; } = [];

    public int Hearts { get; private set; }

    /// <summary>Seconds on the countdown label, or null when none shows.</summary>
    public float? TimeLeft { get; private set; }

    public bool DialogUp { get; private set; }

    public Vector2? PlayButton { get; private set; }

    public Vector2? HintButton { get; private set; }

    /// <summary>A dialog's way on: Next after a win, Restart after a loss, Ok when every level is done.</summary>
    public Vector2? OnwardButton { get; private set; }

    /// <summary>The menu's normal-mode button, when the menu shows.</summary>
    public Vector2? NormalButton { get; private set; }

    /// <summary>The menu's memory-mode button, when the menu shows.</summary>
    public Vector2? MemoryButton { get; private set; }

    public void Read(DrawList list)
    {
        Clear();
        foreach (ref readonly var c in list.Commands)
        {
            if (c.Layer == DrawLayer.Overlay)
            {
                // An ad: a banner is only somewhere not to press, a full-screen one covers the game.
                if (c.Size.X >= 1000f && c.Size.Y >= 600f) DialogUp = true;
                else HudRects.Add((c.Center, c.Size));
                continue;
            }
            if (c.Layer == DrawLayer.Dialogs)
            {
                DialogUp = true;
                ReadDialog(in c);
                continue;
            }
            if (c.Layer == DrawLayer.Hud)
            {
                ReadHud(in c);
                continue;
            }
            if (c.Kind != DrawKind.Sprite || c.Texture is null) continue;
            var path = c.Texture.ResourcePath;
            var radius = MathF.Max(c.Size.X, c.Size.Y) / 2f;
            if (c.Layer == DrawLayer.Fog)
            {
                if (path == "Images/Effect/Fog") Fog.Add((c.Center, c.Size));
                continue;
            }
            if (c.Layer != DrawLayer.Items) continue;
            if (path == BreakIce)
            {
                _breaks.Add((c.Center, radius));
            }
            else if (ItemKindOf(path) is { } kind)
            {
                Objects.Add(new Sighting(SightKind.Item, kind, c.Center, radius, false));
            }
            else if (HazardOf(path) is { } look)
            {
                Objects.Add(new Sighting(look, -1, c.Center, radius, false));
            }
        }
        MarkSliced();
        Pair(_hudIcons, _hudAmounts, Counters);
        Pair(_dialogIcons, _dialogAmounts, DialogRows);
    }

    /// <summary>True when a point lies in a fog patch (what is there cannot be told apart).</summary>
    public bool InFog(Vector2 point)
    {
        foreach (var (center, size) in Fog)
        {
            // The cloud's soft edge still shows what is under it.
            if (MathF.Abs(point.X - center.X) < size.X * 0.38f && MathF.Abs(point.Y - center.Y) < size.Y * 0.38f) return true;
        }
        return false;
    }

    /// <summary>True when a press at the point, give or take <paramref name="margin"/>, could land on the HUD.</summary>
    public bool UnderHud(Vector2 point, float margin = 0f)
    {
        foreach (var (center, size) in HudRects)
        {
            if (MathF.Abs(point.X - center.X) < size.X / 2f + margin && MathF.Abs(point.Y - center.Y) < size.Y / 2f + margin) return true;
        }
        return false;
    }

    private void Clear()
    {
        Objects.Clear();
        Fog.Clear();
        HudRects.Clear();
        Counters.Clear();
        DialogRows.Clear();
        _breaks.Clear();
        _hudIcons.Clear();
        _hudAmounts.Clear();
        _dialogIcons.Clear();
        _dialogAmounts.Clear();
        Hearts = 0;
        TimeLeft = null;
        DialogUp = false;
        PlayButton = null;
        HintButton = null;
        OnwardButton = null;
        NormalButton = null;
        MemoryButton = null;
    }

    private void ReadHud(in DrawCommand c)
    {
        if (c.Kind == DrawKind.Text)
        {
            if (c.Text is not { } text) return;
            if (AmountOf(text) is { } amount) _hudAmounts.Add((amount, c.Center));
            else if (ClockOf(text) is { } seconds) TimeLeft = seconds;
            return;
        }
        if (c.Kind != DrawKind.Sprite || c.Texture is null) return;
        var path = c.Texture.ResourcePath;
        // A full-screen layer is not a widget one could press by mistake.
        if (c.Size.X < 1000f) HudRects.Add((c.Center, c.Size));
        if (path == "Images/UI/Hud/Heart") Hearts++;
        else if (ItemKindOf(path) is { } kind) _hudIcons.Add((kind, c.Center));
        else if (path.StartsWith(ButtonPrefix + "Hint", StringComparison.Ordinal)) HintButton = c.Center;
        else if (path is ButtonPrefix + "Normal" or ButtonPrefix + "NormalPressed") NormalButton = c.Center;
        else if (path is ButtonPrefix + "Memory" or ButtonPrefix + "MemoryPressed") MemoryButton = c.Center;
    }

    private void ReadDialog(in DrawCommand c)
    {
        if (c.Kind == DrawKind.Text)
        {
            if (c.Text is { } text && AmountOf(text) is { } amount) _dialogAmounts.Add((amount, c.Center));
            return;
        }
        if (c.Kind != DrawKind.Sprite || c.Texture is null) return;
        var path = c.Texture.ResourcePath;
        if (ItemKindOf(path) is { } kind) _dialogIcons.Add((kind, c.Center));
        else if (path is ButtonPrefix + "Play" or ButtonPrefix + "PlayPressed") PlayButton = c.Center;
        else if (path is ButtonPrefix + "Next" or ButtonPrefix + "Restart" or ButtonPrefix + "Ok") OnwardButton = c.Center;
    }

    /// <summary>An item whose broken-ice look is drawn over it has been sliced already.</summary>
    private void MarkSliced()
    {
        if (_breaks.Count == 0) return;
        for (var i = 0; i < Objects.Count; i++)
        {
            var o = Objects[i];
            if (o.Kind != SightKind.Item) continue;
            foreach (var (center, _) in _breaks)
            {
                if (Vector2.DistanceSquared(center, o.Center) < 4f)
                {
                    Objects[i] = o with { Sliced = true };
                    break;
                }
            }
        }
    }

    /// <summary>Each amount label belongs to the icon nearest it (icon and label share a plate or a row).</summary>
    private static void Pair(List<(int Kind, Vector2 Center)> icons, List<(int Amount, Vector2 Center)> amounts, List<(int Kind, int Amount)> into)
    {
        foreach (var (amount, at) in amounts)
        {
            var best = -1;
            var bestDistance = float.MaxValue;
            for (var i = 0; i < icons.Count; i++)
            {
                var d = Vector2.DistanceSquared(icons[i].Center, at);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = i;
                }
            }
            if (best >= 0 && bestDistance < 250f * 250f) into.Add((icons[best].Kind, amount));
        }
    }

    private static int? ItemKindOf(string path) =>
        path.Length == ItemPrefix.Length + 1 && path.StartsWith(ItemPrefix, StringComparison.Ordinal) && char.IsAsciiDigit(path[^1])
            ? path[^1] - '0'
            : null;

    private static SightKind? HazardOf(string path) => path switch
    {
        "Images/Barrier/Bomb" => SightKind.Bomb,
        "Images/Barrier/SnowBall" => SightKind.SnowBall,
        "Images/Booster/Heart" => SightKind.HeartBooster,
        "Images/Booster/Time" => SightKind.TimeBooster,
        _ => null,
    };

    /// <summary>"x3" → 3.</summary>
    private static int? AmountOf(string text) =>
        text.Length >= 2 && text[0] == 'x' && int.TryParse(text.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;

    /// <summary>"1:5" → 65.</summary>
    private static float? ClockOf(string text)
    {
        var colon = text.IndexOf(':');
        if (colon <= 0) return null;
        return int.TryParse(text.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out var m)
            && int.TryParse(text.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var s)
            ? m * 60 + s
            : null;
    }
}
