using System.Diagnostics;
using System.Text;

namespace Tinsel.AssetBaker.Fonts;

/// <summary>
/// Cuts the Simplified Chinese font down to the characters the game draws with it: Noto Sans CJK SC
/// Bold (Debian's fonts-noto-cjk, SIL OFL 1.1), subset by fontTools' subsetter (Debian's
/// python3-fonttools) to printable ASCII, Latin-1 and every character of "Text/zh-Hans.ftl". The whole face
/// is 20 MB; the subset a few hundred KB. Run it again whenever the Chinese text changes (a test
/// fails on a character the subset lacks).
/// </summary>
public static class CjkFontBaker
{
    public const string Collection = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc";

    // In Debian's collection the faces are JP, KR, SC, TC, HK: SC is the third.
    private const int SimplifiedChineseFace = 2;

    public static int Run(string root)
    {
        var fonts = Path.Combine(root, "src", "Tinsel", "Assets", "Resources", "Fonts");
        var text = File.ReadAllText(Path.Combine(root, "src", "Tinsel", "Assets", "Resources", "Text", "zh-Hans.ftl"));
        if (!File.Exists(Collection))
        {
            Console.Error.WriteLine($"fonts: {Collection} is missing; install Debian's fonts-noto-cjk");
            return 1;
        }
        var characters = new StringBuilder();
        for (var c = 32; c < 127; c++) characters.Append((char)c);
        for (var c = 160; c < 256; c++) characters.Append((char)c);
        // The picker names the language in itself.
        characters.Append("简体中文");
        foreach (var c in text.Where(c => c > 255 && !char.IsControl(c)).Distinct().Order()) characters.Append(c);
        var textFile = Path.Combine(Path.GetTempPath(), $"tinsel-cjk-{Environment.ProcessId}.txt");
        File.WriteAllText(textFile, characters.ToString());
        var output = Path.Combine(fonts, "NotoSansSC-Bold-Subset.otf");
        try
        {
            // Debian's own Python: its python3-fonttools is what pyftsubset runs on.
            var start = new ProcessStartInfo("/usr/bin/python3")
            {
                ArgumentList =
                {
                    "-m", "fontTools.subset", Collection, $"--font-number={SimplifiedChineseFace}", $"--text-file={textFile}", $"--output-file={output}",
                    "--layout-features=*", "--no-hinting", "--desubroutinize", "--name-IDs=*", "--name-languages=*",
                },
                RedirectStandardError = true,
            };
            using var process = Process.Start(start) ?? throw new InvalidOperationException("pyftsubset did not start");
            var errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                Console.Error.WriteLine($"fonts: pyftsubset failed: {errors}");
                return 1;
            }
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine("fonts: /usr/bin/python3 is missing; install Debian's python3-fonttools");
            return 1;
        }
        finally
        {
            File.Delete(textFile);
        }
        Console.WriteLine($"fonts: {Path.GetFileName(output)}, {characters.Length} characters, {new FileInfo(output).Length / 1024} KB");
        return 0;
    }
}
