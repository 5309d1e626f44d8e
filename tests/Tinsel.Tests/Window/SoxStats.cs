using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Tinsel.Tests.Window;

/// <summary>The overall column of <c>sox FILE -n [effects] stats</c>, by row name ("RMS lev dB", "RMS Pk dB").</summary>
internal static class SoxStats
{
    public static IReadOnlyDictionary<string, double> Of(string file, params string[] effectsAndOptions)
    {
        var start = new ProcessStartInfo("sox") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { file, "-n" }.Concat(effectsAndOptions)) start.ArgumentList.Add(argument);
        Process process;
        try
        {
            process = Process.Start(start)!;
        }
        catch (Win32Exception)
        {
            throw new InvalidOperationException("sox is not installed: install the Debian package sox (the README's test command does).");
        }
        using (process)
        {
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            process.WaitForExit();
            var text = stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult();
            if (process.ExitCode != 0) throw new InvalidOperationException($"sox {string.Join(' ', start.ArgumentList)} failed: {text}");
            var rows = new Dictionary<string, double>(StringComparer.Ordinal);
            foreach (var line in text.Split('\n'))
            {
                var tokens = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                for (var i = 1; i < tokens.Length; i++)
                {
                    if (!TryNumber(tokens[i], out var value)) continue;
                    rows[string.Join(' ', tokens[..i])] = value;
                    break;
                }
            }
            return rows;
        }
    }

    private static bool TryNumber(string token, out double value)
    {
        if (token == "-inf")
        {
            value = double.NegativeInfinity;
            return true;
        }
        return double.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }
}
