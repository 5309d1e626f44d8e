namespace Tinsel.Text;

/// <summary>
/// A language the game speaks: its BCP 47 code (the name of its .ftl file and of the stored choice),
/// its name in itself for the picker, the fonts its text is drawn with, and how it writes a decimal.
/// </summary>
public sealed record Language(string Code, string NativeName, string TitleFont, string TextFont, char DecimalSeparator, bool Hidden = false)
{
    /// <summary>The language every other falls back to, key by key.</summary>
    public static readonly Language English = new("en", "English", Fonts.Lobster, Fonts.Comfortaa, '.');

    /// <summary>
    /// Accented and about 40 % longer English, made at load time: it shows the boxes that are too
    /// tight before a translation does. Hidden from the picker; `--language qps` picks it.
    /// </summary>
    public static readonly Language Pseudo = new("qps", "Pseudo", Fonts.Lobster, Fonts.Comfortaa, ',', Hidden: true);

    /// <summary>Every language, in the picker's order; the pseudo-language last.</summary>
    public static readonly IReadOnlyList<Language> All =
    [
        English,
        new("de", "Deutsch", Fonts.Lobster, Fonts.Comfortaa, ','),
        new("fr", "Français", Fonts.Lobster, Fonts.Comfortaa, ','),
        new("es", "Español", Fonts.Lobster, Fonts.Comfortaa, ','),
        new("pt-BR", "Português (Brasil)", Fonts.Lobster, Fonts.Comfortaa, ','),
        new("pl", "Polski", Fonts.Lobster, Fonts.Comfortaa, ','),
        // Lobster has no Cyrillic: the titles take Comfortaa's bold face.
        new("ru", "Русский", Fonts.Comfortaa, Fonts.Comfortaa, ','),
        new("zh-Hans", "简体中文", Fonts.Cjk, Fonts.Cjk, '.'),
        Pseudo,
    ];

    /// <summary>The languages the picker shows.</summary>
    public static IEnumerable<Language> Shown => All.Where(l => !l.Hidden);

    /// <summary>The language of an exact code (case-insensitive: BCP 47 tags are), or null.</summary>
    public static Language? Find(string? code) =>
        code is null ? null : All.FirstOrDefault(l => string.Equals(l.Code, code, StringComparison.OrdinalIgnoreCase));

    /// <summary>The codes `--language` takes, for its help and its refusal.</summary>
    public static string Codes => string.Join(' ', Shown.Select(l => l.Code));

    public override string ToString() => Code;

    /// <summary>The font resources the languages draw with.</summary>
    public static class Fonts
    {
        public const string Lobster = "Fonts/Lobster-Regular";
        public const string Comfortaa = "Fonts/Comfortaa-Bold";
        public const string Cjk = "Fonts/NotoSansSC-Bold-Subset";
    }
}
