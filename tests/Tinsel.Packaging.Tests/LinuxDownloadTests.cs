/*
 * Starts the packaged Linux builds as separate processes and judges them by exit code, printed
 * output, log, window properties and screenshot. The shared PackagedBuilds fixture supplies the
 * builds, and its Game method turns "tar" or "appimage" into the program to start, so most tests
 * cover both downloads with the same steps. RunWithoutDotnet launches the game in an environment
 * without .NET, and one test proves that this environment is what it claims. Runs that write files
 * get a data folder from NewDataFolder. Two tests start no game: they inspect the unpacked .tar.gz
 * and the extracted AppImage.
 */
using SkiaSharp;

namespace Tinsel.Packaging.Tests;

/// <summary>
/// The Linux downloads as a player without .NET starts them: the unpacked .tar.gz and the AppImage,
/// headless to the menu, an autoplayed win, and a real window with its class, icon and picture.
/// </summary>
[Collection(PackagingCollection.Name)]
[Trait("Category", "Packaging")]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class LinuxDownloadTests(PackagedBuilds builds)
{
    /// <summary>
    /// The time limit handed to each process that these tests start.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    [Fact]
    public void The_tar_gz_is_at_most_20_MiB_and_a_folder_with_one_native_executable_without_symbols_or_docs()
    {
        // This is the compressed size; the limit is 20 * 1024 * 1024 = 20971520 bytes, inclusive.
        var size = new FileInfo(builds.Artefact("linux-x64.tar.gz")).Length;
        Assert.True(size <= 20L * 1024 * 1024, $"the .tar.gz is {size / 1048576.0:F1} MiB");

        var folder = Path.GetDirectoryName(builds.TarGame)!;
        Assert.True(File.GetUnixFileMode(builds.TarGame).HasFlag(UnixFileMode.UserExecute), "./Tinsel is not executable");
        foreach (var file in new[] { "libraylib.so", "LICENSE", "THIRD-PARTY-NOTICES.md", "CHANGELOG.md", "README.txt", "Assets/Resources/Audio/SFX_MusicMenu.ogg" })
            Assert.True(File.Exists(Path.Combine(folder, file)), $"{file} is missing from the .tar.gz");
        // Compiled ahead of time: no runtime, JIT or managed assemblies beside the executable.
        var framework = Directory.EnumerateFiles(folder)
            .Where(f => f.EndsWith(".dll", StringComparison.Ordinal) || Path.GetFileName(f) is "libcoreclr.so" or "libclrjit.so")
            .Select(Path.GetFileName);
        Assert.Empty(framework);
        // Symbols and XML docs are looked for at any depth, and relative paths make the failure
        // message show where they lie.
        var extras = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".pdb", StringComparison.Ordinal) || f.EndsWith(".xml", StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(folder, f));
        Assert.Empty(extras);
    }

    [Fact]
    public void The_runs_below_really_have_no_dotnet()
    {
        // The other runs prove nothing about a player's machine if dotnet can be found, so this
        // guards their premise. Bash is the program started, so a missing dotnet shows as a
        // non-zero exit code.
        var run = builds.RunWithoutDotnet(["bash", "-c", "dotnet --info"], Patience);
        Assert.NotEqual(0, run.ExitCode);
    }

    [Theory]
    [InlineData("tar")]
    [InlineData("appimage")]
    public void It_prints_the_version_it_was_packaged_with(string download)
    {
        var run = builds.RunWithoutDotnet([builds.Game(download), "--version"], Patience);
        Assert.True(run.ExitCode == 0, run.Output);
        // Only surrounding white space is trimmed, so any further line of output fails the
        // comparison.
        Assert.Equal($"Tinsel {PackagedBuilds.Version}", run.Output.Trim());
    }

    [Theory]
    [InlineData("tar")]
    [InlineData("appimage")]
    public void Headless_it_reaches_the_menu(string download)
    {
        var data = builds.NewDataFolder();
        // The frame limit makes the game end by itself; the log in the data folder then tells
        // which scene it reached.
        var run = builds.RunWithoutDotnet([builds.Game(download), "--headless", "--frames", "300", "--data-dir", data], Patience);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Scene MenuScene loaded", File.ReadAllText(Path.Combine(data, "tinsel.log")));
    }

    [Theory]
    [InlineData("tar")]
    [InlineData("appimage")]
    public void Headless_the_autoplayer_wins_level_1(string download)
    {
        // A fixed seed keeps the run repeatable. No skill is passed, and the expected text shows
        // that casual is the default.
        var run = builds.RunWithoutDotnet([builds.Game(download), "--headless", "--autoplay", "--level", "1", "--seed", "3", "--data-dir", builds.NewDataFolder()], Patience);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Autoplay casual, level 1 normal, seed 3: won with", run.Output);
    }

    [Theory]
    [InlineData("tar")]
    [InlineData("appimage")]
    public void In_a_window_it_has_the_class_Tinsel_an_icon_and_a_real_picture(string download)
    {
        // Checked first, so that a missing tool is reported with the package to install and not as
        // an obscure failure of the run.
        foreach (var (tool, package) in new[] { ("xvfb-run", "xvfb"), ("xprop", "x11-utils"), ("xwininfo", "x11-utils") })
            Assert.True(OnPath(tool), $"'{tool}' is not installed: install the Debian package {package} (scripts/install-deps.sh does).");
        var data = builds.NewDataFolder();
        var props = Path.Combine(data, "window.txt");
        var shot = Path.Combine(data, "menu.png");
        var probe = Path.Combine(AppContext.BaseDirectory, "window-probe.sh");

        // xvfb-run -a picks a free display number, and -s passes the screen size on to the virtual
        // server. The probe script gets the properties file first, then the game's command line.
        var run = builds.RunWithoutDotnet(
            ["xvfb-run", "-a", "-s", "-screen 0 1280x720x24", probe, props, builds.Game(download), "--no-splash", "--frames", "300", "--screenshot", shot, "--data-dir", data],
            Patience);
        Assert.True(run.ExitCode == 0, run.Output);

        var window = File.ReadAllText(props);
        Assert.Contains("WM_CLASS(STRING) = \"Tinsel\", \"Tinsel\"", window);
        // The back reference \1 demands a square icon: "64 x 64" matches, "64 x 48" does not.
        Assert.Matches(@"_NET_WM_ICON\(CARDINAL\) (16|24|32|48|64|128|256|512) x \1", window);

        using var picture = SKBitmap.Decode(shot);
        // Decode gives null for data it cannot read as an image, so this comes before any use of
        // the picture.
        Assert.NotNull(picture);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        var colours = new HashSet<uint>();
        // Every fourth pixel in both directions gives 320 * 180 = 57600 samples, plenty for
        // counting colours at a fraction of the work.
        for (var y = 0; y < picture.Height; y += 4)
            for (var x = 0; x < picture.Width; x += 4)
                colours.Add((uint)picture.GetPixel(x, y));
        Assert.True(colours.Count > 500, $"the menu shows only {colours.Count} colours: a blank or broken picture");
    }

    [Fact]
    public void The_appimage_carries_a_game_desktop_entry_naming_the_windows_class_and_hicolor_icons()
    {
        var folder = builds.NewDataFolder();
        // The extraction writes squashfs-root into the working directory, hence the fresh folder
        // as the last argument.
        var run = PackagedBuilds.Run([builds.AppImage, "--appimage-extract"], Patience, folder);
        Assert.True(run.ExitCode == 0, run.Output);
        var root = Path.Combine(folder, "squashfs-root");

        var entry = File.ReadAllLines(Path.Combine(root, "Tinsel.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        Assert.Contains("Type=Application", entry);
        // This must equal the WM_CLASS that the window test expects, since desktops use it to tie
        // a window to its launcher and icon.
        Assert.Contains("StartupWMClass=Tinsel", entry);
        // The list is split at semicolons and compared by whole names: "Game;ArcadeGame;" passes,
        // "ArcadeGame;" alone does not.
        Assert.Contains(entry, line => line.StartsWith("Categories=", StringComparison.Ordinal) && line["Categories=".Length..].Split(';').Contains("Game"));
        Assert.Contains("Icon=Tinsel", entry);
        foreach (var size in new[] { 16, 32, 48, 64, 128, 256, 512 })
        {
            // The picture's real size is checked against its folder, because an icon theme trusts
            // the folder name.
            using var icon = SKBitmap.Decode(Path.Combine(root, "usr", "share", "icons", "hicolor", $"{size}x{size}", "apps", "Tinsel.png"));
            Assert.True(icon is not null && icon.Width == size && icon.Height == size, $"no {size}x{size} icon");
        }
    }

    /// <summary>
    /// Looks for a file of that name in the PATH folders without starting it; an unset PATH is
    /// treated as empty.
    /// </summary>
    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(dir => File.Exists(Path.Combine(dir, tool)));
}
