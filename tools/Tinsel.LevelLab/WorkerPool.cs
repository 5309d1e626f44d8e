using System.Collections.Concurrent;
using System.Diagnostics;
using Tinsel.Hosting.Lab;
using Tinsel.Scenes;

namespace Tinsel.LevelLab;

/// <summary>
/// Plays jobs on workers, one run at a time each, handing out the next job to whichever worker is
/// free: worker processes of this program, or threads of this process (each run is a session of its own).
/// </summary>
public static class WorkerPool
{
    /// <summary>Plays <paramref name="jobs"/> on <paramref name="workers"/> threads of this process.</summary>
    public static void RunInProcess(IReadOnlyList<LabJob> jobs, int workers, LevelCatalog levels, Action<LabResult> done) =>
        OnThreads(jobs, workers, done, (queue, report) =>
        {
            while (queue.TryDequeue(out var job)) report(LabRunner.Run(job, levels));
        });

    public static void Run(IReadOnlyList<LabJob> jobs, int workers, string? levelFiles, Action<LabResult> done) =>
        OnThreads(jobs, workers, done, (queue, report) => Work(queue, levelFiles, report));

    /// <summary>
    /// Runs <paramref name="work"/> on up to <paramref name="workers"/> threads sharing one queue of
    /// jobs; results reach <paramref name="done"/> one at a time. Any thread's failure is thrown after all have ended.
    /// </summary>
    private static void OnThreads(IReadOnlyList<LabJob> jobs, int workers, Action<LabResult> done,
        Action<ConcurrentQueue<LabJob>, Action<LabResult>> work)
    {
        var queue = new ConcurrentQueue<LabJob>(jobs);
        var gate = new Lock();
        var failures = new ConcurrentBag<Exception>();
        var threads = new List<Thread>();
        for (var w = 0; w < Math.Min(workers, jobs.Count); w++)
        {
            var thread = new Thread(() =>
            {
                try
                {
                    work(queue, r =>
                    {
                        lock (gate) done(r);
                    });
                }
                catch (Exception e)
                {
                    failures.Add(e);
                }
            }) { IsBackground = true, Name = "lab worker " + w };
            thread.Start();
            threads.Add(thread);
        }
        foreach (var t in threads) t.Join();
        if (!failures.IsEmpty) throw new AggregateException("Lab workers failed.", failures);
    }

    private static void Work(ConcurrentQueue<LabJob> queue, string? levelFiles, Action<LabResult> done)
    {
        using var process = Process.Start(StartInfo(levelFiles)) ?? throw new InvalidOperationException("Cannot start a lab worker.");
        // Read in the background, since a child can block once its unread error pipe is full; the
        // text also goes into the exception for a stopped worker.
        var stderr = process.StandardError.ReadToEndAsync();
        try
        {
            var lines = new List<string>();
            while (queue.TryDequeue(out var job))
            {
                process.StandardInput.WriteLine(job.ToString());
                process.StandardInput.Flush();
                lines.Clear();
                while (true)
                {
                    var line = process.StandardOutput.ReadLine()
                        ?? throw new InvalidOperationException($"A lab worker stopped during '{job}': {stderr.Result}");
                    if (line == "end") break;
                    lines.Add(line);
                }
                done(LabProtocol.Decode(lines));
            }
        }
        finally
        {
            // Closing the input signals that no more jobs will come; a child still running after
            // 10 seconds is killed.
            process.StandardInput.Close();
            if (!process.WaitForExit(10_000)) process.Kill();
        }
    }

    private static ProcessStartInfo StartInfo(string? levelFiles)
    {
        var info = new ProcessStartInfo
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Through the lab's own launcher when that is what runs; otherwise (a test host, "dotnet
        // Tinsel.LevelLab.dll") as "dotnet Tinsel.LevelLab.dll".
        var self = Environment.ProcessPath;
        var lab = typeof(WorkerPool).Assembly.Location;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == Path.GetFileNameWithoutExtension(lab))
        {
            info.FileName = self;
        }
        else
        {
            // An unset or empty DOTNET_HOST_PATH falls back to "dotnet", found through the PATH.
            info.FileName = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
            info.ArgumentList.Add(lab);
        }
        info.ArgumentList.Add(LabProtocol.WorkerFlag);
        if (levelFiles is not null)
        {
            info.ArgumentList.Add("--level-files");
            info.ArgumentList.Add(levelFiles);
        }
        return info;
    }
}
