using Raylib_cs;

namespace Tinsel.Engine.Raylib;

/// <summary>
/// Breaks text into lines that fit a width, between words (and at every newline). Results are
/// kept per text, font and size, so a label drawn every frame is measured once.
/// </summary>
internal sealed class TextWrapper
{
    private const int MaxCached = 512;

    private readonly Dictionary<(string Text, uint Font, int Size, int Width), string[]> _cache = [];

    public string[] Lines(Font font, string text, float pixelSize, float spacing, float width)
    {
        var key = (text, font.Texture.Id, (int)MathF.Round(pixelSize * 4f), (int)MathF.Round(width));
        if (_cache.TryGetValue(key, out var lines)) return lines;
        if (_cache.Count >= MaxCached) _cache.Clear();
        lines = Break(text, width, line => Raylib_cs.Raylib.MeasureTextEx(font, line, pixelSize, spacing).X);
        _cache[key] = lines;
        return lines;
    }

    /// <summary>Greedy breaking: as many words per line as fit; a word longer than the width gets a line of its own.</summary>
    internal static string[] Break(string text, float width, Func<string, float> measure)
    {
        var result = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            if (width <= 0)
            {
                result.Add(paragraph);
                continue;
            }
            var words = paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var line = "";
            foreach (var word in words)
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(candidate) > width)
                {
                    result.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }
            result.Add(line);
        }
        return [.. result];
    }
}
