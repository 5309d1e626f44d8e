using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tinsel.Tests.Window;

/// <summary>
/// A program left running while the test talks to it: both output streams are collected line by
/// line as they come, and the test waits for a line the program writes rather than for time to pass.
/// A wait fails the test when the program ends without the line or stays silent past a generous
/// limit (a hang guard, not a timing check). Disposing ends the program if it still runs.
/// </summary>
internal sealed class RunningProcess : IDisposable
{
    public static readonly TimeSpan DefaultWait = TimeSpan.FromMinutes(1);

    private const int SigTerm = 15;
    private readonly Process _process;
    private readonly string _name;
    private readonly List<string> _lines = [];
    private int _openStreams = 2;

    public RunningProcess(IReadOnlyList<string> command, Action<IDictionary<string, string?>>? environment = null, string? workingDirectory = null)
    {
        _name = string.Join(' ', command);
        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (workingDirectory is not null) start.WorkingDirectory = workingDirectory;
        for (var i = 1; i < command.Count; i++) start.ArgumentList.Add(command[i]);
        environment?.Invoke(start.Environment);
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => Add(e.Data);
        _process.ErrorDataReceived += (_, e) => Add(e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Every line written so far, both streams in the order they arrived.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines) return [.. _lines];
        }
    }

    /// <summary>Waits for the first line from index <paramref name="from"/> on that matches and returns its index.</summary>
    public int WaitForLine(Func<string, bool> match, int from = 0, string? awaited = null)
    {
        var deadline = DateTime.UtcNow + DefaultWait;
        lock (_lines)
        {
            for (var i = from; ; i++)
            {
                while (i >= _lines.Count)
                {
                    if (_openStreams == 0) Assert.Fail($"{_name} ended before writing {awaited ?? "the line awaited"}. It wrote:\n{string.Join('\n', _lines)}");
                    var left = deadline - DateTime.UtcNow;
                    if (left <= TimeSpan.Zero || !Monitor.Wait(_lines, left))
                    {
                        Assert.Fail($"{_name} did not write {awaited ?? "the line awaited"} within {DefaultWait}. It wrote:\n{string.Join('\n', _lines)}");
                    }
                }
                if (match(_lines[i])) return i;
            }
        }
    }

    /// <summary>Waits for the program to end by itself (within the hang guard) and returns its exit code.</summary>
    public int WaitForExit()
    {
        if (!_process.WaitForExit(DefaultWait)) Assert.Fail($"{_name} did not end within {DefaultWait}. It wrote:\n{string.Join('\n', Lines)}");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Asks the program to end (SIGTERM, so a server can remove its lock files) and waits for it.</summary>
    public void Terminate()
    {
        if (_process.HasExited) return;
        if (OperatingSystem.IsLinux()) _ = kill(_process.Id, SigTerm);
        if (!_process.WaitForExit(TimeSpan.FromSeconds(10))) Kill();
    }

    public void Kill()
    {
        if (_process.HasExited) return;
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }

    private void Add(string? line)
    {
        lock (_lines)
        {
            if (line is null) _openStreams--;
            else _lines.Add(line);
            Monitor.PulseAll(_lines);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
