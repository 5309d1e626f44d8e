/*
 * Holds a colour as four bytes, parsed from hex text or copied with another alpha.
 */
namespace Tinsel.Engine.Rendering;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Transparent = new(0, 0, 0, 0);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        var span = hex.AsSpan().TrimStart('#');
        // Leading # signs are already trimmed, so they are optional; null text becomes an empty
        // span and throws here too.
        if (span.Length is not (6 or 8)) throw new FormatException($"'{hex}' is not a #RRGGBB or #RRGGBBAA colour.");
        var r = Convert.ToByte(span[..2].ToString(), 16);
        var g = Convert.ToByte(span[2..4].ToString(), 16);
        var b = Convert.ToByte(span[4..6].ToString(), 16);
        var a = span.Length == 8 ? Convert.ToByte(span[6..8].ToString(), 16) : (byte)255;
        return new Color(r, g, b, a);
    }

    /// <summary>
    /// Clamping before the cast stops wrap-around: alpha 1.5 rounds to 382, then becomes 255.
    /// </summary>
    public Color WithAlpha(float alpha) => this with { A = (byte)Math.Clamp(MathF.Round(alpha * 255f), 0, 255) };
}
