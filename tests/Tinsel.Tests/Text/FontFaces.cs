using SkiaSharp;
using Tinsel.Text;

namespace Tinsel.Tests.Text;

/// <summary>
/// The game's font files read as the window's renderer reads them: which characters they hold, and
/// how wide a line is at a size (the advances of its characters plus the renderer's spacing of 2 %
/// of the size between them; the renderer does not kern).
/// </summary>
internal static class FontFaces
{
    private static readonly Dictionary<string, SKTypeface> Faces = [];
    private static readonly Lock Gate = new();

    public static SKTypeface Face(string resource)
    {
        lock (Gate)
        {
            if (!Faces.TryGetValue(resource, out var face))
            {
                var stem = Path.Combine(AppContext.BaseDirectory, "Assets", "Resources", resource);
                var file = File.Exists(stem + ".ttf") ? stem + ".ttf" : stem + ".otf";
                face = SKTypeface.FromFile(file) ?? throw new InvalidOperationException($"Skia cannot read {file}");
                Faces[resource] = face;
            }
            return face;
        }
    }

    public static bool Holds(string resource, int codePoint)
    {
        lock (Gate)
        {
            using var font = new SKFont(Face(resource), 32f);
            return font.ContainsGlyph(codePoint);
        }
    }

    public static float Width(string resource, float size, string line)
    {
        if (line.Length == 0) return 0f;
        lock (Gate)
        {
            using var font = new SKFont(Face(resource), size);
            var runes = line.EnumerateRunes().Count();
            return font.MeasureText(line) + size * 0.02f * (runes - 1);
        }
    }

    /// <summary>The font resource a language's label is drawn with when it names none.</summary>
    public static string Default => Language.Fonts.Comfortaa;
}
