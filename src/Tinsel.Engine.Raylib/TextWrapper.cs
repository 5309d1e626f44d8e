using Raylib_cs;

namespace Tinsel.Engine.Raylib;

/// <summary>
/// Breaks text into lines that fit a width, between words, between the characters of Chinese
/// (which puts no spaces between words; never before its closing punctuation nor after an opening
/// one, nor after a no-break space), and at every newline. Results are kept per text, font and size, so a label drawn every
/// frame is measured once.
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
        lines = Break(text, width, line => Raylib_cs.Raylib.MeasureTextEx(font, RaylibRenderer.Spaced(line), pixelSize, spacing).X);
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
            var line = "";
            foreach (var (word, spaced) in Words(paragraph))
            {
                var candidate = line.Length == 0 ? word : line + (spaced ? " " : "") + word;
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

    /// <summary>The pieces a line may break between, each with whether a space stood before it.</summary>
    private static IEnumerable<(string Word, bool Spaced)> Words(string paragraph)
    {
        foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var spaced = true;
            var start = 0;
            for (var i = 1; i < word.Length; i++)
            {
                if (!BreaksBetween(word[i - 1], word[i])) continue;
                yield return (word[start..i], spaced);
                spaced = false;
                start = i;
            }
            yield return (word[start..], spaced);
        }
    }

    private static bool BreaksBetween(char before, char after) =>
        (IsIdeographic(before) || IsIdeographic(after)) && !Closing.Contains(after) && !Opening.Contains(before);

    private const string Closing = "，。！？、；：）」』》〉】…,.!?;:)";
    private const string Opening = "（「『《〈【(\u00A0";

    private static bool IsIdeographic(char c) => c is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF';
}
