using System.Runtime.InteropServices;

namespace Tinsel.Text;

/// <summary>
/// Which of the game's languages the player's system asks for. Each system is read where its
/// users set it: on Linux the variables LANGUAGE (a colon list), LC_ALL, LC_MESSAGES and LANG, in
/// that order; on Windows the user's preferred UI languages; on macOS the preferred languages
/// list (the .NET culture there follows the region, not the language). The lookups are passed in
/// so tests never read the process's own environment.
/// </summary>
public static class SystemLanguage
{
    /// <summary>The game's language for a list of system language tags, best first; English when none fits.</summary>
    public static Language Pick(IEnumerable<string> tags)
    {
        foreach (var tag in tags)
        {
            if (Match(tag) is { } language) return language;
        }
        return Language.English;
    }

    /// <summary>
    /// The game's language for one tag, POSIX ("pt_BR.UTF-8", "de_DE@euro") or BCP 47 ("zh-Hans-CN"),
    /// or null. Chinese written in Simplified characters (zh, zh-CN, zh-SG, zh-Hans) is zh-Hans;
    /// Traditional (zh-TW, zh-HK, zh-Hant) is not offered. Portuguese of any region reads pt-BR.
    /// </summary>
    public static Language? Match(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag)) return null;
        var clean = tag.Trim();
        var cut = clean.IndexOfAny(['.', '@']);
        if (cut >= 0) clean = clean[..cut];
        if (clean is "C" or "POSIX") return null;
        var parts = clean.Replace('_', '-').Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        var primary = parts[0].ToLowerInvariant();
        var rest = parts.Skip(1).Select(p => p.ToLowerInvariant()).ToArray();
        return primary switch
        {
            "en" => Language.English,
            "pt" => Language.Find("pt-BR"),
            "zh" => rest.Contains("hant") || (!rest.Contains("hans") && rest.Any(r => r is "tw" or "hk" or "mo")) ? null : Language.Find("zh-Hans"),
            _ => Language.All.FirstOrDefault(l => !l.Hidden && l.Code == primary),
        };
    }

    /// <summary>The language tags a Linux session asks for, best first, read through <paramref name="environment"/>.</summary>
    public static IEnumerable<string> LinuxTags(Func<string, string?> environment)
    {
        // LANGUAGE is a list; glibc honours it only when the locale itself is not C.
        var locale = First(environment, "LC_ALL", "LC_MESSAGES", "LANG");
        var list = environment("LANGUAGE");
        if (!string.IsNullOrEmpty(list) && locale is not ("C" or "POSIX"))
        {
            foreach (var tag in list.Split(':', StringSplitOptions.RemoveEmptyEntries)) yield return tag;
        }
        if (locale is not null) yield return locale;
    }

    private static string? First(Func<string, string?> environment, params string[] names)
    {
        foreach (var name in names)
        {
            var value = environment(name);
            if (!string.IsNullOrEmpty(value)) return value;
        }
        return null;
    }

    /// <summary>The language this machine's user asks for.</summary>
    public static Language Detect()
    {
        try
        {
            if (OperatingSystem.IsWindows()) return Pick(WindowsTags());
            if (OperatingSystem.IsMacOS()) return Pick(MacTags());
            return Pick(LinuxTags(Environment.GetEnvironmentVariable));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            return Language.English;
        }
    }

    private const uint MuiLanguageName = 0x8;

    // The user's UI languages, best first, as a double-NUL-ended list of names ("de-DE\0en-US\0\0").
    private static IEnumerable<string> WindowsTags()
    {
        uint count = 0, length = 0;
        if (!GetUserPreferredUILanguages(MuiLanguageName, out count, null, ref length) || length == 0) return [];
        var buffer = new char[length];
        if (!GetUserPreferredUILanguages(MuiLanguageName, out count, buffer, ref length)) return [];
        return new string(buffer).Split('\0', StringSplitOptions.RemoveEmptyEntries);
    }

    [DllImport("kernel32.dll", CharSet = CharSet.Unicode, SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool GetUserPreferredUILanguages(uint flags, out uint numLanguages, [Out] char[]? buffer, ref uint bufferLength);

    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";
    private const uint Utf8 = 0x08000100;

    // CFLocaleCopyPreferredLanguages: the list in System Settings → Language & Region, best first.
    private static IEnumerable<string> MacTags()
    {
        var array = CFLocaleCopyPreferredLanguages();
        if (array == IntPtr.Zero) return [];
        try
        {
            var tags = new List<string>();
            var count = CFArrayGetCount(array);
            var buffer = new byte[256];
            for (nint i = 0; i < count; i++)
            {
                var item = CFArrayGetValueAtIndex(array, i);
                if (item != IntPtr.Zero && CFStringGetCString(item, buffer, buffer.Length, Utf8))
                {
                    var end = Array.IndexOf(buffer, (byte)0);
                    tags.Add(System.Text.Encoding.UTF8.GetString(buffer, 0, end < 0 ? buffer.Length : end));
                }
            }
            return tags;
        }
        finally
        {
            CFRelease(array);
        }
    }

    [DllImport(CoreFoundation)]
    private static extern IntPtr CFLocaleCopyPreferredLanguages();

    [DllImport(CoreFoundation)]
    private static extern nint CFArrayGetCount(IntPtr array);

    [DllImport(CoreFoundation)]
    private static extern IntPtr CFArrayGetValueAtIndex(IntPtr array, nint index);

    [DllImport(CoreFoundation)]
    [return: MarshalAs(UnmanagedType.U1)]
    private static extern bool CFStringGetCString(IntPtr text, byte[] buffer, nint bufferSize, uint encoding);

    [DllImport(CoreFoundation)]
    private static extern void CFRelease(IntPtr item);
}
