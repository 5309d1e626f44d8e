/*
 * Runs sox as a child process and turns the text table it prints into a lookup from row name to
 * number. Of splits each line into words and uses TryNumber to find where the name ends.
 */
using System.ComponentModel;
using System.Globalization;

namespace Tinsel.Tests.Window;

/// <summary>The overall column of <c>sox FILE -n [effects] stats</c>, by row name ("RMS lev dB", "RMS Pk dB").</summary>
internal static class SoxStats
{
    public static IReadOnlyDictionary<string, double> Of(string file, params string[] effectsAndOptions)
    {
        string[] command = ["sox", file, "-n", .. effectsAndOptions];
        ChildProcess.Result run;
        try
        {
            run = ChildProcess.Run(command);
        }
        catch (Win32Exception)
        {
            throw new InvalidOperationException("sox is not installed: install the Debian package sox (the README's test command does).");
        }
        var text = run.Output;
        if (run.ExitCode != 0) throw new InvalidOperationException($"{string.Join(' ', command)} failed: {text}");
        var rows = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var line in text.Split('\n'))
        {
            var tokens = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // The words before the first number are the name: "RMS lev dB -20.5 -21.0" gives "RMS
            // lev dB" = -20.5. Starting at 1 keeps the name from being empty; a line without a
            // number adds no row.
            for (var i = 1; i < tokens.Length; i++)
            {
                if (!TryNumber(tokens[i], out var value)) continue;
                rows[string.Join(' ', tokens[..i])] = value;
                break;
            }
        }
        return rows;
    }

    private static bool TryNumber(string token, out double value)
    {
        // double.TryParse does not accept "-inf", so without this case a silent take would lose
        // its level rows.
        if (token == "-inf")
        {
            value = double.NegativeInfinity;
            return true;
        }
        return double.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }
}
