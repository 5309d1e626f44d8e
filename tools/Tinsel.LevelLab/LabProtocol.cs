/*
 * Carries lab jobs and their results as text lines, tab-separated in the answers, so that runs can
 * be played in another process. Serve is the worker's loop: it parses a job line, has LabRunner
 * play it and writes what Encode yields. Decode rebuilds the result on the lab's side from the
 * lines collected before "end". Encode and Decode agree by field position, so they must change
 * together.
 */
using System.Globalization;
using Tinsel.Hosting.Lab;
using Tinsel.Scenes;

namespace Tinsel.LevelLab;

/// <summary>
/// Lines between the lab and its workers: the lab writes a job line ("3 memory casual 17"); the
/// worker plays it and answers one "result" line, a "breach" line per broken rule and "end".
/// </summary>
public static class LabProtocol
{
    public const string WorkerFlag = "--worker";

    /// <summary>A worker: plays the jobs read from <paramref name="input"/> until it ends.</summary>
    public static void Serve(TextReader input, TextWriter output, string? levelFiles)
    {
        var levels = new LevelCatalog(levelFiles);
        while (input.ReadLine() is { } line)
        {
            // A blank line gets no answer at all, not even "end".
            if (line.Length == 0) continue;
            try
            {
                var result = LabRunner.Run(LabJob.Parse(line), levels);
                foreach (var l in Encode(result)) output.WriteLine(l);
            }
            catch (Exception e)
            {
                // A failed job is answered as an error line, so the worker lives on for the next
                // one; Decode turns that line into an exception.
                output.WriteLine("error\t" + Clean(e.GetType().Name + ": " + e.Message));
            }
            output.WriteLine("end");
            // The lab sends no further job until it has read "end", so an answer left in a buffer
            // would leave both sides waiting.
            output.Flush();
        }
    }

    public static IEnumerable<string> Encode(LabResult r)
    {
        var j = r.Job;
        // Decode reads these by index, from 1 for the level to 17 for the mistakes, so a new field
        // belongs at the end. "R" lets the floating-point values parse back unchanged.
        yield return string.Join('\t', "result", Num(j.Level), j.Mode, j.SkillName, Num(j.Seed), r.Outcome,
            r.TimeLeft.ToString("R", CultureInfo.InvariantCulture), Num(r.HeartsLeft),
            r.PlaySeconds.ToString("R", CultureInfo.InvariantCulture), r.Frames.ToString(CultureInfo.InvariantCulture),
            r.RealSeconds.ToString("R", CultureInfo.InvariantCulture), Num(r.Stars), j.Driver == LabDriver.Presser ? LabJob.PresserName : "bot",
            Num(r.Score), Num(r.Combos), r.RunSeconds.ToString("R", CultureInfo.InvariantCulture), Num(r.Waves), Num(r.Mistakes));
        foreach (var b in r.Breaches) yield return string.Join('\t', "breach", b.Rule, b.Frame.ToString(CultureInfo.InvariantCulture), Clean(b.Detail));
    }

    /// <summary>Reads one job's answer (the lines before "end").</summary>
    public static LabResult Decode(IReadOnlyList<string> lines)
    {
        LabResult? result = null;
        var breaches = new List<FairnessBreach>();
        foreach (var line in lines)
        {
            var f = line.Split('\t');
            switch (f[0])
            {
                case "result":
                    // The job as its own line reads it: one parser of modes (a level's, the snowstorm's, a day's).
                    var job = LabJob.Parse(string.Join(' ', f[1], f[2], f[3], f[4]) + (f.Length > 12 && f[12] == LabJob.PresserName ? " " + LabJob.PresserName : ""));
                    // The list is still empty here, as breach lines follow the result; they are
                    // added to this same instance. Fields from 11 on are optional: a line ending
                    // at the stars reads as a bot's run with score 0.
                    result = new LabResult(job, f[5], float.Parse(f[6], CultureInfo.InvariantCulture), Int(f[7]),
                        double.Parse(f[8], CultureInfo.InvariantCulture), long.Parse(f[9], CultureInfo.InvariantCulture),
                        double.Parse(f[10], CultureInfo.InvariantCulture), breaches, f.Length > 11 ? Int(f[11]) : 0,
                        f.Length > 13 ? Int(f[13]) : 0, f.Length > 14 ? Int(f[14]) : 0)
                    {
                        RunSeconds = f.Length > 15 ? float.Parse(f[15], CultureInfo.InvariantCulture) : 0f,
                        Waves = f.Length > 16 ? Int(f[16]) : 0,
                        Mistakes = f.Length > 17 ? Int(f[17]) : 0,
                    };
                    break;
                case "breach":
                    breaches.Add(new FairnessBreach(f[1], long.Parse(f[2], CultureInfo.InvariantCulture), f[3]));
                    break;
                case "error":
                    throw new InvalidOperationException("A lab worker failed: " + f[1]);
            }
        }
        return result ?? throw new InvalidOperationException("A lab worker answered without a result: " + string.Join(" | ", lines));
    }

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>
    /// A tab would shift the fields and a line break would split the answer, so each becomes a
    /// space.
    /// </summary>
    private static string Clean(string s) => s.Replace('\t', ' ').Replace('\n', ' ').Replace('\r', ' ');
}
