/*
 * Runs the lab end to end on tiny workloads and checks that the way work is spread, over worker
 * processes, threads or one run after another, does not change what comes out. Each test calls
 * Lab.Run twice with the same workload, varying Jobs, InProcess and the output folder, and
 * compares the two outcomes. Files go to a temporary folder that Dispose removes.
 */
using Tinsel.Autoplay;
using Tinsel.LevelLab;

namespace Tinsel.LevelLab.Tests;

public sealed class LabSmokeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the fresh GUID gives each test its own folder
    /// and no stale file can satisfy an assertion.
    /// </summary>
    private readonly string _out = Path.Combine(Path.GetTempPath(), "tinsel-lab-tests", Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_small_lab_in_worker_processes_writes_the_table_and_the_chart_and_agrees_with_a_run_in_process()
    {
        var options = new LabOptions { Levels = [1], Modes = [false], Skills = [BotSkill.Casual], Seeds = 3, Jobs = 2, OutDir = _out };
        var output = new StringWriter();
        var (code, rows, results) = Lab.Run(options, output, TextWriter.Null);

        Assert.Equal(0, code);
        var lines = File.ReadAllLines(Path.Combine(_out, "levels.csv"));
        Assert.Equal("level,mode,skill,seeds,win_rate,median_time_left,median_hearts_left,lost_time,lost_hearts,lost_bomb,mean_stars,mean_score,mean_combos", lines[0]);
        // One level, one mode and one skill make a single row, whatever the number of seeds; the
        // file must hold that same row and nothing after it.
        var row = Assert.Single(rows);
        Assert.Equal(row.ToCsv(), Assert.Single(lines[1..]));
        Assert.StartsWith("1,normal,casual,3,", lines[1]);
        var png = File.ReadAllBytes(Path.Combine(_out, "difficulty.png"));
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        Assert.Contains("Speed: 3 runs", output.ToString());

        // Jobs = 0 plays the runs in this process. The separate subfolder keeps the first run's
        // files from being overwritten, yet still lies under the folder that Dispose deletes.
        var inProcess = Lab.Run(options with { Jobs = 0, NoChart = true, OutDir = Path.Combine(_out, "again") }, TextWriter.Null, TextWriter.Null);
        Assert.Equal(rows, inProcess.Rows);
        // RealSeconds and Breaches are blanked on both sides, so they take no part in the
        // comparison; everything else must match, in the same order.
        Assert.Equal(results.Select(r => r with { RealSeconds = 0, Breaches = [] }), inProcess.Results.Select(r => r with { RealSeconds = 0, Breaches = [] }));
    }

    [Fact]
    public void Runs_side_by_side_on_threads_of_one_process_agree_with_runs_one_after_another()
    {
        // Two levels, two modes and two seeds for one skill make eight runs, enough to keep four
        // threads busy at once and to show up any state they share.
        var options = new LabOptions { Levels = [1, 4], Modes = [false, true], Skills = [BotSkill.Casual], Seeds = 2, NoChart = true };

        var threads = Lab.Run(options with { Jobs = 4, InProcess = true, OutDir = Path.Combine(_out, "threads") }, TextWriter.Null, TextWriter.Null);
        var serial = Lab.Run(options with { Jobs = 0, OutDir = Path.Combine(_out, "serial") }, TextWriter.Null, TextWriter.Null);

        Assert.Equal(serial.Rows, threads.Rows);
        Assert.Equal(serial.Results.Select(r => r with { RealSeconds = 0, Breaches = [] }), threads.Results.Select(r => r with { RealSeconds = 0, Breaches = [] }));
        Assert.Equal(
            File.ReadAllText(Path.Combine(_out, "serial", "levels.csv")),
            File.ReadAllText(Path.Combine(_out, "threads", "levels.csv")));
    }

    [Fact]
    public void The_endless_section_in_worker_processes_agrees_with_a_run_in_process_and_leaves_the_levels_table_alone()
    {
        var options = new LabOptions { EndlessOnly = true, Skills = [BotSkill.Casual], Seeds = 2, Jobs = 2, OutDir = _out, Drivers = [Hosting.Lab.LabDriver.Bot] };
        var output = new StringWriter();
        var (code, _, results) = Lab.Run(options, output, TextWriter.Null);

        Assert.Equal(0, code);
        Assert.False(File.Exists(Path.Combine(_out, "levels.csv")));
        var lines = File.ReadAllLines(Path.Combine(_out, "endless.csv"));
        Assert.Equal(EndlessRow.CsvHeader, lines[0]);
        Assert.StartsWith("casual,2,", Assert.Single(lines[1..]));
        // An endless run has no win and no time loss here: it must end by hearts or bomb after a
        // positive running time.
        Assert.All(results, r => Assert.True(r.Job.Endless && r.RunSeconds > 0 && r.Outcome is "hearts" or "bomb", r.ToString()));
        Assert.Contains("Endless targets:", output.ToString());

        var inProcess = Lab.Run(options with { Jobs = 0, OutDir = Path.Combine(_out, "again") }, TextWriter.Null, TextWriter.Null);
        Assert.Equal(results.Select(r => r with { RealSeconds = 0, Breaches = [] }), inProcess.Results.Select(r => r with { RealSeconds = 0, Breaches = [] }));
    }

    public void Dispose()
    {
        // A test that fails before the lab writes anything leaves no folder, and Directory.Delete
        // would throw on a missing one.
        if (Directory.Exists(_out)) Directory.Delete(_out, recursive: true);
    }
}
