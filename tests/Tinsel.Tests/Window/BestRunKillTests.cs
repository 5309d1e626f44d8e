using System.Diagnostics;
using System.Runtime.InteropServices;
using Tinsel.Watch;

namespace Tinsel.Tests.Window;

/// <summary>
/// The built game killed in the middle of saving a better run (a level's or the snowstorm's): the recording kept before stays
/// whole. The temporary file is made a pipe with a one-page buffer, so the game's save blocks
/// after its first bytes, and the kill lands exactly there: once those bytes arrive.
/// </summary>
public sealed class BestRunKillTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tinsel-best-run-kill", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    [Theory]
    [InlineData("level1-normal.json", "stars", 1, "expert", "--level", "1")]
    [InlineData("endless.json", "score", 0, "novice", "--mode", "endless")]
    public void A_kill_while_a_better_run_is_saved_leaves_the_old_recording_whole(string keptName, string field, int worse, string skill, string option, string value)
    {
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(_folder);
        var input = Path.Combine(_folder, "run.jsonl");
        var bot = ChildProcess.RunGame("--autoplay", "--headless", "--skill", skill, option, value, "--seed", "5", "--record", input, "--data-dir", Path.Combine(_folder, "bot"));
        Assert.Matches(": (won with|out of hearts after)", bot.StandardOutput);
        var data = Path.Combine(_folder, "data");
        string[] replay = ["--headless", "--no-splash", option, value, "--seed", "5", "--ads-fill", "0", "--data-dir", data, "--replay", input];
        var first = ChildProcess.RunGame(replay);
        Assert.Equal(0, first.ExitCode);
        var kept = Path.Combine(data, BestRuns.FolderName, keptName);
        var run = RunRecording.Load(kept);

        // The kept run made worse (one star, or no score), so the same run played again is better and is saved.
        var text = File.ReadAllText(kept);
        var was = field == "stars" ? run.Score.Stars : run.Score.Score;
        var worsened = text.Replace($"\"{field}\":{was},", $"\"{field}\":{worse},", StringComparison.Ordinal);
        Assert.NotEqual(text, worsened);
        File.WriteAllText(kept, worsened);
        var before = File.ReadAllBytes(kept);

        var pipe = kept + ".tmp";
        Assert.Equal(0, MkFifo(pipe, 0x180));
        var reader = Open(pipe, ReadOnly | NonBlocking);
        Assert.True(reader >= 0, "the pipe does not open");
        try
        {
            Assert.True(Fcntl(reader, SetPipeSize, 4096) >= 4096, "the pipe's buffer cannot be set");
            using var game = Process.Start(new ProcessStartInfo("dotnet") { ArgumentList = { ChildProcess.GameDll }, RedirectStandardOutput = true, RedirectStandardError = true }
                .WithArguments(replay))!;
            var clock = Stopwatch.StartNew();
            var fds = new PollFd[] { new() { Fd = reader, Events = PollIn } };
            // The game's first bytes of the new recording are the sign that it is inside the save.
            while (!game.HasExited && clock.Elapsed < ChildProcess.DefaultTimeout)
            {
                if (Poll(fds, 1, 100) > 0 && (fds[0].REvents & PollIn) != 0) break;
            }
            Assert.False(game.HasExited, "the game ended before it saved");
            Assert.True((fds[0].REvents & PollIn) != 0, "the game never began to save");
            game.Kill();
            game.WaitForExit();
        }
        finally
        {
            _ = Close(reader);
            File.Delete(pipe);
        }

        Assert.Equal(before, File.ReadAllBytes(kept));
        var left = RunRecording.Load(kept).Score;
        Assert.Equal(worse, field == "stars" ? left.Stars : left.Score);
    }

    private const int ReadOnly = 0;
    private const int NonBlocking = 0x800;
    private const int SetPipeSize = 1031;
    private const short PollIn = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short REvents;
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MkFifo(string path, uint mode);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open(string path, int flags);

    [DllImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    private static extern int Fcntl(int fd, int command, int argument);

    [DllImport("libc", EntryPoint = "poll", SetLastError = true)]
    private static extern int Poll([In, Out] PollFd[] fds, uint count, int timeout);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}

internal static class StartInfoArguments
{
    public static ProcessStartInfo WithArguments(this ProcessStartInfo start, IEnumerable<string> arguments)
    {
        foreach (var a in arguments) start.ArgumentList.Add(a);
        return start;
    }
}
