namespace Tinsel.Text;

/// <summary>
/// Which characters each font must hold, collected from the translations at start-up, so the
/// renderer bakes exactly those: printable ASCII and Latin-1 for every font, then every character
/// of each language drawn with it (its titles' for the title font), and the picker's names of the
/// languages whose text it draws.
/// </summary>
public static class Glyphs
{
    /// <summary>The code points each font resource is baked with, for the shipped .ftl files in <paramref name="folder"/>.</summary>
    public static IReadOnlyDictionary<string, int[]> PerFont(string folder)
    {
        var sets = new Dictionary<string, SortedSet<int>>(StringComparer.Ordinal);
        SortedSet<int> SetOf(string font)
        {
            if (!sets.TryGetValue(font, out var set))
            {
                set = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96)];
                sets[font] = set;
            }
            return set;
        }
        foreach (var language in Language.All)
        {
            var text = Source(language, folder);
            AddAll(SetOf(language.TitleFont), TitleText(text));
            AddAll(SetOf(language.TextFont), text);
            AddAll(SetOf(language.TextFont), language.NativeName);
        }
        return sets.ToDictionary(p => p.Key, p => p.Value.ToArray(), StringComparer.Ordinal);
    }

    /// <summary>
    /// Whether a message is drawn in the title font: the ribbons' titles ("-title"), the dialogs'
    /// headlines ("-headline"), the settings' row names and the ad's heading. Every other text is
    /// drawn in the text font.
    /// </summary>
    public static bool IsTitle(string key) =>
        key.EndsWith("-title", StringComparison.Ordinal) || key.EndsWith("-headline", StringComparison.Ordinal)
        || key.StartsWith("settings-", StringComparison.Ordinal) || key == "ad-heading";

    /// <summary>The text of the title messages of a Fluent source (their values, placeables and all).</summary>
    public static string TitleText(string source)
    {
        var text = new System.Text.StringBuilder();
        var inTitle = false;
        foreach (var line in source.Split('\n'))
        {
            if (line.Length > 0 && !char.IsWhiteSpace(line[0]))
            {
                var eq = line.IndexOf('=');
                inTitle = eq > 0 && line[0] != '#' && IsTitle(line[..eq].Trim());
                if (inTitle) text.Append(line[(eq + 1)..]).Append('\n');
            }
            else if (inTitle)
            {
                text.Append(line).Append('\n');
            }
        }
        return text.ToString();
    }

    /// <summary>The Fluent source of a language as the game loads it (the pseudo-language made from English).</summary>
    public static string Source(Language language, string folder)
    {
        var english = File.ReadAllText(Path.Combine(folder, Language.English.Code + ".ftl"));
        if (language == Language.Pseudo) return PseudoText.FromEnglish(english);
        return File.ReadAllText(Path.Combine(folder, language.Code + ".ftl"));
    }

    /// <summary>The characters a player can see in <paramref name="text"/>: every code point but controls.</summary>
    public static IEnumerable<int> CodePoints(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = char.ConvertToUtf32(text, i);
            if (char.IsSurrogatePair(text, i)) i++;
            if (c >= 32 && c != 0x7F) yield return c;
        }
    }

    private static void AddAll(SortedSet<int> set, string text)
    {
        foreach (var c in CodePoints(text)) set.Add(c);
    }
}
