namespace Tinsel.Packaging.Tests;

/// <summary>
/// A player's update, offline: the packaged build (the AppImage, and the Windows build installed
/// under Wine) finds the next release in a local feed, takes it (--take-update stands in for the
/// player's click on the menu's update line), restarts into it, and the progress is untouched.
/// </summary>
[Collection(PackagingCollection.Name)]
[Trait("Category", "Packaging")]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class UpdateEndToEndTests(PackagedBuilds builds)
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    private const string RestartedRun = "Tinsel: ran 300 frames without a window.";

    [Fact]
    public void The_AppImage_updates_itself_to_the_next_release_and_keeps_the_progress()
    {
        var next = builds.Next;
        // A copy of its own: the shared AppImage stays the release the other tests expect.
        var folder = builds.NewDataFolder();
        var appImage = Path.Combine(folder, "Tinsel-linux-x64.AppImage");
        File.Copy(builds.AppImage, appImage);
        File.SetUnixFileMode(appImage, File.GetUnixFileMode(builds.AppImage));
        var data = builds.NewDataFolder();

        // A level won, then the menu once as built: it checks the feed it was built with, where it is the newest.
        var won = builds.RunWithoutDotnet([appImage, "--headless", "--autoplay", "--level", "1", "--seed", "3", "--data-dir", data], Patience);
        Assert.True(won.ExitCode == 0 && won.Output.Contains("won with", StringComparison.Ordinal), won.Output);
        var first = builds.RunWithoutDotnet([appImage, "--headless", "--frames", "300", "--data-dir", data], Patience);
        Assert.True(first.ExitCode == 0, first.Output);
        var log = File.ReadAllText(Path.Combine(data, "tinsel.log"));
        Assert.Contains($"Updates: Tinsel {PackagedBuilds.Version} is the newest release in {Path.Combine(builds.Feed, "linux")}.", log);
        var progress = Progress(data);
        Assert.NotEmpty(progress);

        var update = builds.RunWithoutDotnet([appImage, "--headless", "--take-update", "--data-dir", data, "--update-feed", next.Feed], Patience);
        Assert.True(update.ExitCode == 0, update.Output);
        Assert.Contains($"Updates: Tinsel {PackagedBuilds.NextVersion} is downloaded; restarting into it.", update.Output);
        WaitForRestartedRun(data);

        var version = builds.RunWithoutDotnet([appImage, "--version"], Patience);
        Assert.Equal($"Tinsel {PackagedBuilds.NextVersion}", version.Output.Trim());
        Assert.Equal(progress, Progress(data));

        // The downloaded package stays in the packages folder every AppImage of the game shares:
        // another copy of the old release, started, is not updated without its player's word.
        var other = Path.Combine(folder, "Another-Tinsel.AppImage");
        File.Copy(builds.AppImage, other);
        File.SetUnixFileMode(other, File.GetUnixFileMode(builds.AppImage));
        var menu = builds.RunWithoutDotnet([other, "--headless", "--frames", "300", "--data-dir", builds.NewDataFolder()], Patience);
        Assert.True(menu.ExitCode == 0, menu.Output);
        Assert.Equal($"Tinsel {PackagedBuilds.Version}", builds.RunWithoutDotnet([other, "--version"], Patience).Output.Trim());
    }

    [Fact]
    public void The_installed_Windows_build_updates_to_the_next_release_under_Wine_and_keeps_the_progress()
    {
        var next = builds.Next;
        var wine = builds.Wine;
        var setup = Install(wine);
        try
        {
            var game = Path.Combine(wine.InstallFolder, "current", "Tinsel.exe");
            var data = builds.NewDataFolder();
            var won = wine.Wine(game, ["--headless", "--autoplay", "--level", "1", "--seed", "3", "--data-dir", WineMachine.WindowsPath(data)]);
            Assert.True(won.ExitCode == 0 && won.Output.Contains("won with", StringComparison.Ordinal), won.Output);
            var first = wine.Wine(game, ["--headless", "--frames", "300", "--data-dir", WineMachine.WindowsPath(data)]);
            Assert.True(first.ExitCode == 0, first.Output);
            var progress = Progress(data);
            Assert.NotEmpty(progress);
        Assert.NotEmpty(progress);

            var update = wine.Wine(game, ["--headless", "--take-update", "--data-dir", WineMachine.WindowsPath(data), "--update-feed", WineMachine.WindowsPath(next.Feed)]);
            Assert.True(update.ExitCode == 0, $"{Path.GetFileName(setup)}, then the update ({update.ExitCode}):\n{update.Output}");
            Assert.Contains($"Updates: Tinsel {PackagedBuilds.NextVersion} is downloaded; restarting into it.", update.Output);
            WaitForRestartedRun(data);

            var launcher = Path.Combine(wine.InstallFolder, "Tinsel.exe");
            var version = wine.Wine(launcher, ["--version"]);
            Assert.Equal([$"Tinsel {PackagedBuilds.NextVersion}"], version.Output.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.Length > 0 && !l.StartsWith("wine:", StringComparison.Ordinal)));
            Assert.Equal(progress, Progress(data));
        }
        finally
        {
            wine.Wine(Path.Combine(wine.InstallFolder, "Update.exe"), ["--uninstall", "--silent"]);
        }
    }

    /// <summary>Installs the release, with the shipped installer where this Wine can make its shortcuts, else the one without (see the installer's own test).</summary>
    private string Install(WineMachine wine)
    {
        var setup = builds.Artefact("win-x64-Setup.exe");
        if (wine.Wine(setup, ["--silent"]).ExitCode == 0 && File.Exists(Path.Combine(wine.InstallFolder, "current", "Tinsel.exe"))) return setup;
        if (Directory.Exists(wine.InstallFolder)) Directory.Delete(wine.InstallFolder, recursive: true);
        setup = builds.SetupWithoutShortcuts;
        var install = wine.Wine(setup, ["--silent"]);
        Assert.True(install.ExitCode == 0, $"the installer without shortcuts failed ({install.ExitCode}):\n{install.Output}");
        return setup;
    }

    /// <summary>
    /// The installer applies the update once the old run has ended and starts the new one with the
    /// same options: its log, in the same data folder, says when it has played its frames.
    /// </summary>
    private static void WaitForRestartedRun(string data)
    {
        var log = Path.Combine(data, "tinsel.log");
        using var changed = new FileSystemWatcher(data, "tinsel.log*") { NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size, EnableRaisingEvents = true };
        var deadline = DateTime.UtcNow + Patience;
        while (!Restarted())
        {
            var left = deadline - DateTime.UtcNow;
            Assert.True(left > TimeSpan.Zero, $"the updated game never ran after the restart; {log}:\n{(File.Exists(log) ? File.ReadAllText(log) : "(none)")}");
            changed.WaitForChanged(WatcherChangeTypes.All, left < TimeSpan.FromSeconds(5) ? left : TimeSpan.FromSeconds(5));
        }

        // The run before the update rotated to tinsel.log.1; the restarted one writes a new log to its end.
        bool Restarted() => File.Exists(log + ".1") && File.ReadAllText(log + ".1").Contains("restarting into it", StringComparison.Ordinal)
            && File.Exists(log) && File.ReadAllText(log).Contains(RestartedRun, StringComparison.Ordinal);
    }

    // The progress and settings (the preference store and its backups), and what each file holds.
    private static Dictionary<string, string> Progress(string folder) =>
        Directory.EnumerateFiles(folder, "preferences*")
            .ToDictionary(f => Path.GetRelativePath(folder, f), f => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f))));
}
