using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Tinsel.TestSupport;

/// <summary>
/// Runs sox and reads what it reports, so sound is judged by the same tool a person would use by
/// hand ("sox --i CLIP", "sox CLIP -n stats").
/// </summary>
public static class Sox
{
    public const string Missing =
        "sox is not installed, and the sound checks need it. Install the Debian package sox " +
        "(`sudo apt-get install sox`; the README's test command installs it).";

    /// <summary>Far longer than sox takes on any clip here; a sox that has not finished by then is stuck.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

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

    /// <summary>
    /// The overall (first) column of <c>sox FILE -n [effects] stats</c>, by row name ("RMS lev dB",
    /// "Length s"), for the numeric rows. <paramref name="effects"/> is the effect chain ending in
    /// stats and its options (<c>"trim", "0", "20", "stats", "-w", "0.1"</c>); plain stats if empty.
    /// </summary>
    public static IReadOnlyDictionary<string, double> Stats(string path, params string[] effects)
    {
        string[] chain = effects.Length == 0 ? ["stats"] : effects;
        var result = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var line in Run([path, "-n", .. chain]).Split('\n'))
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

    /// <summary>Converts a clip to another file (format by extension), as <c>sox IN OUT</c> does.</summary>
    public static void Convert(string path, string target) => Run(path, target);

    private static bool TryNumber(string token, out double value)
    {
        if (token is "-inf")
        {
            value = double.NegativeInfinity;
            return true;
        }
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
            if (!process.WaitForExit(Patience))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"sox {string.Join(' ', arguments)} did not finish in {Patience.TotalMinutes} minutes.");
            }
            process.WaitForExit();
            if (process.ExitCode != 0)
                throw new InvalidOperationException($"sox {string.Join(' ', arguments)} failed ({process.ExitCode}): {stderr.Result}");
            return stdout.Result + stderr.Result;
        }
    }
}
