using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.UI;

namespace Tinsel.UI;

/// <summary>
/// The "3× combo!" callout over the HUD: it appears over the slice that made the combo, pops, rises
/// a little and fades, on the unscaled clock (so it plays through the hit-stop). Under reduce
/// motion it neither pops nor rises: it shows and fades where it is.
/// </summary>
public sealed class ComboCallout : Behaviour
{
    public const float ShowSeconds = 0.9f;
    private const float PopSeconds = 0.16f;
    private const float Rise = 70f;
    private const float FontSize = 76f;

    public UILabel? label;

    private readonly List<string> _texts = [];
    private float _age = ShowSeconds;
    private bool _still;
    private Vector2 _at;
    private Color _color;
    private bool _colorKept;

    /// <summary>The combo size shown last (0 before the first).</summary>
    public int Size { get; private set; }

    /// <summary>True while the callout shows.</summary>
    public bool IsShowing => _age < ShowSeconds;

    /// <summary>Shows the callout for a combo of <paramref name="size"/> toys, centred on <paramref name="at"/> (design pixels).</summary>
    public void Show(int size, Vector2 at, bool still, Tinsel.Text.Translation text)
    {
        if (label is null) return;
        while (_texts.Count <= size) _texts.Add(ScoreTexts.Callout(text, _texts.Count));
        Size = size;
        ShowText(_texts[size], at, still);
    }

    /// <summary>Shows <paramref name="shown"/> as a callout (the snowstorm's "Wave 3!"), as a combo's shows.</summary>
    public void ShowText(string shown, Vector2 at, bool still)
    {
        if (label is null) return;
        _at = at;
        _still = still;
        _age = 0f;
        label.Text = shown;
        // The label's own colour, before any fade of an earlier callout touched it.
        if (!_colorKept)
        {
            _color = label.Color;
            _colorKept = true;
        }
        SceneObject.SetActive(true);
        Place();
    }

    protected override void OnFrame()
    {
        if (label is null || !IsShowing) return;
        _age += Engine.Time.UnscaledDeltaTime;
        if (!IsShowing)
        {
            SceneObject.SetActive(false);
            return;
        }
        Place();
    }

    private void Place()
    {
        if (label is null) return;
        var t = _age / ShowSeconds;
        var pop = _still || _age >= PopSeconds ? 1f : 1.45f - 0.45f * _age / PopSeconds;
        label.FontSize = FontSize * pop;
        var fade = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
        label.Color = _color.WithAlpha(Math.Clamp(fade, 0f, 1f));
        if (GetComponent<UIRect>() is not { } rect) return;
        // Kept on the screen and clear of the HUD's counters.
        var half = rect.Size / 2f;
        var center = new Vector2(Math.Clamp(_at.X, half.X, 1920f - half.X), Math.Clamp(_at.Y, 300f, 1080f - half.Y));
        rect.Offset = center - half - new Vector2(0f, _still ? 0f : Rise * t);
    }
}
