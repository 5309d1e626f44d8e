using Tinsel.Engine.Rendering;

namespace Tinsel.Engine.Effects;

internal static class ColorBlend
{
    /// <summary>The colour <paramref name="t"/> (0..1) of the way from <paramref name="a"/> to <paramref name="b"/>, alpha included.</summary>
    public static Color Lerp(Color a, Color b, float t) => new(
        (byte)MathF.Round(a.R + (b.R - a.R) * t),
        (byte)MathF.Round(a.G + (b.G - a.G) * t),
        (byte)MathF.Round(a.B + (b.B - a.B) * t),
        (byte)MathF.Round(a.A + (b.A - a.A) * t));
}
