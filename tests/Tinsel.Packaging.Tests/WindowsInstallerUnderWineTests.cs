namespace Tinsel.Packaging.Tests;

/// <summary>
/// The Windows installer under Wine, as a player uses it: install for the user alone, start the
/// installed game, uninstall, and the progress in %APPDATA%\Tinsel is still there.
/// </summary>
[Collection(PackagingCollection.Name)]
[Trait("Category", "Packaging")]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class WindowsInstallerUnderWineTests(PackagedBuilds builds)
{
    private const string UninstallKey = @"HKCU\Software\Microsoft\Windows\CurrentVersion\Uninstall\Tinsel";

    [Fact]
    public void It_installs_starts_the_game_and_uninstalls_keeping_the_progress()
    {
        var wine = builds.Wine;
        var setup = builds.Artefact("win-x64-Setup.exe");
        var shipped = wine.Wine(setup, ["--silent"]);
        if (shipped.ExitCode != 0 || !File.Exists(Path.Combine(wine.UserFolder, "Desktop", "Tinsel.lnk")))
        {
            // Wine 8.0 only stubs propsys.dll's InitPropVariantFromStringVector, which the shortcut step
            // calls, so the shipped installer stops there. It must have got that far, with its shortcuts
            // asked for; the rest of the install is then tried with the build that has none.
            Assert.True(shipped.Output.Contains("Creating new shortcut", StringComparison.Ordinal) && shipped.Output.Contains("Desktop", StringComparison.Ordinal),
                $"the shipped installer failed before its shortcut step ({shipped.ExitCode}):\n{shipped.Output}");
            Console.WriteLine($"The shipped installer stopped at its shortcut step under this Wine; installing with {Path.GetFileName(builds.SetupWithoutShortcuts)} instead.");
            if (Directory.Exists(wine.InstallFolder)) Directory.Delete(wine.InstallFolder, recursive: true);
            setup = builds.SetupWithoutShortcuts;
            var install = wine.Wine(setup, ["--silent"]);
            Assert.True(install.ExitCode == 0, $"the installer without shortcuts failed ({install.ExitCode}):\n{install.Output}");
        }

        var entry = wine.Wine("reg", ["query", UninstallKey]);
        Assert.True(entry.ExitCode == 0, $"no uninstall entry after installing with {Path.GetFileName(setup)}:\n{entry.Output}");
        Assert.Matches(@"DisplayVersion\s+REG_SZ\s+" + PackagedBuilds.Version.Replace(".", "\\."), entry.Output);
        Assert.Matches(@"UninstallString\s+REG_SZ\s+.*Update\.exe", entry.Output);

        // The installed game, started as the shortcuts start it, plays a level into the player's own folder.
        var game = Path.Combine(wine.InstallFolder, "current", "Tinsel.exe");
        Assert.True(File.Exists(game), $"no {game} after the install");
        var win = wine.Wine(game, ["--headless", "--autoplay", "--level", "1", "--seed", "3", "--data-dir", WineMachine.WindowsPath(wine.SaveFolder)]);
        Assert.True(win.ExitCode == 0 && win.Output.Contains("level 1 normal, seed 3: won with", StringComparison.Ordinal), win.Output);
        // Started as a player starts it, it finds that folder by itself.
        var menu = wine.Wine(game, ["--headless", "--frames", "300"]);
        Assert.True(menu.ExitCode == 0, menu.Output);
        Assert.Contains("Scene MenuScene loaded", File.ReadAllText(Path.Combine(wine.SaveFolder, "tinsel.log")));
        // What the shortcuts start: the launcher beside current\, which hands the game's lines and exit code on and says nothing itself.
        var launcher = Path.Combine(wine.InstallFolder, "Tinsel.exe");
        var refused = wine.Wine(launcher, ["--no-such-option"]);
        Assert.True(refused.ExitCode == 2, $"the installed launcher ended with {refused.ExitCode}, not the game's 2:\n{refused.Output}");
        Assert.Contains("Tinsel: unknown option '--no-such-option'. Try --help.", Lines(refused.Output));
        Assert.DoesNotContain(Lines(refused.Output), l => l.Contains("[INFO]", StringComparison.Ordinal) || l.Contains("Velopack", StringComparison.Ordinal));
        var version = wine.Wine(launcher, ["--version"]);
        Assert.True(version.ExitCode == 0, version.Output);
        Assert.Equal([$"Tinsel {PackagedBuilds.Version}"], Lines(version.Output).Where(l => !l.StartsWith("wine:", StringComparison.Ordinal)));
        var progress = Snapshot(wine.SaveFolder);
        Assert.Contains(progress.Keys, name => name.StartsWith("preferences", StringComparison.Ordinal));

        var uninstall = wine.Wine(Path.Combine(wine.InstallFolder, "Update.exe"), ["--uninstall", "--silent"]);
        Assert.True(uninstall.ExitCode == 0, $"the uninstaller failed ({uninstall.ExitCode}):\n{uninstall.Output}");
        Assert.False(File.Exists(game), "the game is still installed after the uninstall");
        Assert.NotEqual(0, wine.Wine("reg", ["query", UninstallKey]).ExitCode);
        Assert.Equal(progress, Snapshot(wine.SaveFolder));
    }

    private static string[] Lines(string output) =>
        output.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.Length > 0).ToArray();

    // Every file of the folder and what it holds.
    private static Dictionary<string, string> Snapshot(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f), f => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f))));
}
