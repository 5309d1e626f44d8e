using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Linguini.Bundle;
using Linguini.Bundle.Builder;
using Linguini.Shared.Types.Bundle;
using Tinsel.Engine.Logging;

namespace Tinsel.Text;

/// <summary>
/// Every text a player reads, in one language: the Fluent messages of "Text/{code}.ftl", with
/// English's for any key the language lacks (one log line per key, the first time it is asked).
/// Plural categories come from the library's own CLDR tables, so globalization stays invariant and
/// the game needs no ICU; decimals take the language's separator from <see cref="Language"/>.
/// </summary>
public sealed class Translation
{
    /// <summary>The folder under the resources that holds one .ftl file per language.</summary>
    public const string Folder = "Text";

    private readonly FluentBundle _bundle;
    private readonly FluentBundle? _english;
    private readonly EngineLog? _log;
    private readonly ConcurrentDictionary<string, bool> _missingLogged = new(StringComparer.Ordinal);

    // A text without arguments never changes: made once, so a label set every frame allocates nothing.
    private readonly ConcurrentDictionary<string, string> _plain = new(StringComparer.Ordinal);

    private Translation(Language language, FluentBundle bundle, FluentBundle? english, EngineLog? log)
    {
        Language = language;
        _bundle = bundle;
        _english = english;
        _log = log;
    }

    public Language Language { get; }

    /// <summary>Loads <paramref name="language"/> from the .ftl files in <paramref name="folder"/>.</summary>
    public static Translation Load(Language language, string folder, EngineLog? log = null)
    {
        var englishText = File.ReadAllText(Path.Combine(folder, Language.English.Code + ".ftl"));
        if (language == Language.English) return new Translation(language, Build(language, englishText), null, log);
        var text = language == Language.Pseudo ? PseudoText.FromEnglish(englishText) : File.ReadAllText(Path.Combine(folder, language.Code + ".ftl"));
        return new Translation(language, Build(language, text), Build(Language.English, englishText), log);
    }

    /// <summary>The shipped translations, next to the executable.</summary>
    public static string ShippedFolder => Path.Combine(Tinsel.Hosting.InstallFolder.Root, "Assets", "Resources", Folder);

    /// <summary>A translation made from Fluent source, for tests.</summary>
    public static Translation FromSource(Language language, string source, string? englishSource = null, EngineLog? log = null) =>
        new(language, Build(language, source), englishSource is null ? null : Build(Language.English, englishSource), log);

    private static FluentBundle Build(Language language, string source)
    {
        var (bundle, errors) = LinguiniBuilder.Builder()
            .CultureInfo(new PluralCulture(language.Code))
            .AddResource(source)
            .SetUseIsolating(false)
            .Build();
        if (errors is { Count: > 0 }) throw new InvalidDataException($"{language.Code}.ftl: {string.Join("; ", errors.Select(e => e.ToString()))}");
        return bundle;
    }

    /// <summary>Whether this language's own file has <paramref name="key"/> (not English's).</summary>
    public bool HasOwn(string key) => _bundle.HasMessage(key);

    /// <summary>The text of <paramref name="key"/> with no arguments.</summary>
    public string this[string key] => _plain.TryGetValue(key, out var text) ? text : _plain.GetOrAdd(key, Get(key));

    /// <summary>
    /// The text of <paramref name="key"/>. Arguments are (name, value) pairs: an int or a double is
    /// a number (it picks the plural), anything else is text.
    /// </summary>
    public string Get(string key, params (string Name, object Value)[] args)
    {
        var fluentArgs = args.Length == 0 ? null : Arguments(args);
        if (TryFormat(_bundle, key, fluentArgs, out var text)) return text;
        if (_english is not null && TryFormat(_english, key, fluentArgs, out text))
        {
            if (_missingLogged.TryAdd(key, true)) _log?.Info($"Text: '{key}' is missing in {Language.Code}; English is shown");
            return text;
        }
        if (_missingLogged.TryAdd(key, true)) _log?.Warning($"Text: no text for '{key}'");
        return key;
    }

    private static bool TryFormat(FluentBundle bundle, string key, Dictionary<string, IFluentType>? args, out string text)
    {
        text = "";
        if (!bundle.HasMessage(key)) return false;
        if (!bundle.TryGetAttrMessage(key, args, out _, out var message) || message is null) return false;
        text = message;
        return true;
    }

    private static Dictionary<string, IFluentType> Arguments((string Name, object Value)[] args)
    {
        var result = new Dictionary<string, IFluentType>(args.Length, StringComparer.Ordinal);
        foreach (var (name, value) in args)
        {
            result[name] = value switch
            {
                int i => FluentNumber.FromString(i.ToString(CultureInfo.InvariantCulture)),
                double d => FluentNumber.FromString(d.ToString(CultureInfo.InvariantCulture)),
                float f => FluentNumber.FromString(f.ToString(CultureInfo.InvariantCulture)),
                _ => (FluentString)(value?.ToString() ?? ""),
            };
        }
        return result;
    }

    /// <summary>A number with <paramref name="decimals"/> decimals in the language's way (a decimal comma in German).</summary>
    public string Number(double value, int decimals)
    {
        var text = value.ToString("F" + decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        return Language.DecimalSeparator == '.' ? text : text.Replace('.', Language.DecimalSeparator);
    }

    /// <summary>
    /// What the plural rules see of a language: its code. Invariant globalization has no culture
    /// data, and the library's CLDR tables ask only for the language part of the name.
    /// </summary>
    private sealed class PluralCulture : CultureInfo
    {
        private readonly string _code;

        public PluralCulture(string code) : base("")
        {
            _code = code;
        }

        public override string Name => _code;

        public override string TwoLetterISOLanguageName => _code == Language.Pseudo.Code ? "en" : _code.Split('-')[0];
    }
}

/// <summary>
/// The pseudo-language: English's messages with every letter accented and each text padded by
/// about 40 %, placeables, selectors and line breaks left as they are.
/// </summary>
internal static class PseudoText
{
    // Letters every font of the Latin languages holds (Lobster has no ŕ, ĺ or ţ).
    private const string Plain = "aceginlosuyzACEGINLOSUYZ";
    private const string Accented = "àçéğíñłöšüýžÀÇÉĞÍÑŁÖŠÜÝŽ";

    public static string FromEnglish(string source)
    {
        var output = new StringBuilder(source.Length * 2);
        foreach (var rawLine in source.Split('\n'))
        {
            var line = rawLine.TrimEnd('\r');
            output.Append(PseudoLine(line)).Append('\n');
        }
        return output.ToString();
    }

    // Only the text of a line changes: the key before '=', a variant's [name], and { … } stay.
    private static string PseudoLine(string line)
    {
        var trimmed = line.TrimStart();
        if (trimmed.Length == 0 || trimmed[0] == '#') return line;
        var start = 0;
        if (!char.IsWhiteSpace(line[0]))
        {
            var eq = line.IndexOf('=');
            if (eq < 0) return line;
            start = eq + 1;
        }
        else if (trimmed.StartsWith('[') || trimmed.StartsWith("*[", StringComparison.Ordinal))
        {
            start = line.IndexOf(']') + 1;
        }
        else if (trimmed.StartsWith('}') || trimmed.StartsWith('.'))
        {
            return line;
        }
        var text = new StringBuilder();
        var depth = 0;
        var letters = 0;
        for (var i = start; i < line.Length; i++)
        {
            var c = line[i];
            if (c == '{') depth++;
            if (c == '}') depth--;
            if (depth == 0 && c != '}' && Plain.IndexOf(c) is var k and >= 0)
            {
                text.Append(Accented[k]);
                letters++;
            }
            else
            {
                text.Append(c);
            }
        }
        // A selector line ("{ $n ->") has no text of its own to pad.
        if (letters == 0 || line.TrimEnd().EndsWith("->", StringComparison.Ordinal)) return line[..start] + text;
        var pad = (int)MathF.Ceiling(letters * 0.4f);
        return line[..start] + text + " " + new string('~', Math.Max(1, pad - 1));
    }
}
