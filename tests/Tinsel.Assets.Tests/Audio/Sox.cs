using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Tinsel.Assets.Tests.Audio;

/// <summary>
/// Runs sox and reads what it reports, so the clips are judged by the same tool a person
/// would use by hand ("sox --i CLIP", "sox CLIP -n stats").
/// </summary>
internal static class Sox
{
    public const string Missing =
        "sox is not installed, and the audio clip checks need it. Install it with `sudo apt-get install sox` " +
        "(the README's test command installs it).";

    /// <summary>The "Key : value" lines of <c>sox --i</c>.</summary>
    public static IReadOnlyDictionary<string, string> Info(string path)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in Run("--i", path).Split('\n'))
        {
            var colon = line.IndexOf(':');
            if (colon <= 0) continue;
            result[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        return result;
    }

    /// <summary>The overall (first) column of <c>sox FILE -n stats</c>, by row name, for the numeric rows.</summary>
    public static IReadOnlyDictionary<string, double> Stats(string path)
    {
        var result = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var line in Run(path, "-n", "stats").Split('\n'))
        {
            var tokens = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (var i = 1; i < tokens.Length; i++)
            {
                if (!TryNumber(tokens[i], out var value)) continue;
                result[string.Join(' ', tokens[..i])] = value;
                break;
            }
        }
        return result;
    }

    private static bool TryNumber(string token, out double value)
    {
        if (token is "-inf") { value = double.NegativeInfinity; return true; }
        return double.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    private static string Run(params string[] arguments)
    {
        var start = new ProcessStartInfo("sox")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);

        Process process;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException(Missing);
        }
        catch (Win32Exception)
        {
            throw new InvalidOperationException(Missing);
        }

        using (process)
        {
            // stats writes to stderr and --i to stdout; read both at once so neither pipe fills and stalls sox.
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            process.WaitForExit();
            if (process.ExitCode != 0)
                throw new InvalidOperationException($"sox {string.Join(' ', arguments)} failed ({process.ExitCode}): {stderr.Result}");
            return stdout.Result + stderr.Result;
        }
    }
}
