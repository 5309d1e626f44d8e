using Tinsel.Hosting;

namespace Tinsel.Tests.Startup;

/// <summary>
/// Which of the folders the Windows builds unpack into (%TEMP%\.net\Tinsel\ID) a start may try to
/// remove, on a fake tree: the game's library holds its version as text, which the reader given
/// to the rule reads.
/// </summary>
public sealed class UnpackFoldersTests : IDisposable
{
    private static readonly Version Running = new(2, 3, 4);
    private static readonly DateTime Now = DateTime.UtcNow;

    private readonly string _root = Path.Combine(Path.GetTempPath(), "tinsel-unpack-tests", Guid.NewGuid().ToString("N"));

    private string Home => At(".net/Tinsel");

    private string Current => At(".net/Tinsel/current");

    public UnpackFoldersTests()
    {
        Unpacked(Current, "2.3.4", minutesAgo: 0);
    }

    [Theory]
    [InlineData("2.3.3", 10, true)]
    // Another build of the running version.
    [InlineData("2.3.4", 10, true)]
    // The library's own four-part file version.
    [InlineData("2.3.3.0", 10, true)]
    [InlineData("1.9.12", 60 * 24 * 30, true)]
    // A newer build: the player may go back to it.
    [InlineData("2.4.0", 10, false)]
    [InlineData("2.3.5", 10, false)]
    // Not a folder of the game's, or one whose version cannot be read.
    [InlineData(null, 10, false)]
    [InlineData("not a version", 10, false)]
    // A copy may still be unpacking into it.
    [InlineData("2.3.3", 1, false)]
    public void An_older_builds_settled_folder_beside_the_running_one_may_go(string? version, int minutesAgo, bool removable)
    {
        Unpacked(At(".net/Tinsel/other"), version, minutesAgo);

        var stale = Stale();

        Assert.Equal(removable ? [At(".net/Tinsel/other")] : [], stale);
    }

    [Fact]
    public void The_folder_the_game_runs_from_never_goes_and_the_others_come_by_name()
    {
        Unpacked(Current, "2.3.3", minutesAgo: 30);
        Unpacked(At(".net/Tinsel/b"), "2.3.2", 30);
        Unpacked(At(".net/Tinsel/a"), "2.3.1", 30);

        Assert.Equal([At(".net/Tinsel/a"), At(".net/Tinsel/b")], Stale());
    }

    [Fact]
    public void A_file_written_lately_deep_inside_keeps_the_folder()
    {
        var other = At(".net/Tinsel/other");
        Unpacked(other, "2.3.3", 30);
        Directory.CreateDirectory(Path.Combine(other, "runtimes", "win-x64"));
        File.WriteAllText(Path.Combine(other, "runtimes", "win-x64", "native.dll"), "");
        Age(Path.Combine(other, "runtimes"), 30);
        Age(other, 30, deep: false);
        File.SetLastWriteTimeUtc(Path.Combine(other, "runtimes", "win-x64", "native.dll"), Now);

        Assert.Empty(Stale());
    }

    [Fact]
    public void A_link_is_never_followed_out_of_the_folder()
    {
        var outside = At("outside");
        Unpacked(outside, "2.3.3", 30);
        // A sibling that is a link to a folder elsewhere, and a folder with a link inside it.
        Directory.CreateSymbolicLink(At(".net/Tinsel/linked"), outside);
        var holder = At(".net/Tinsel/holder");
        Unpacked(holder, "2.3.3", 30);
        Directory.CreateSymbolicLink(Path.Combine(holder, "escape"), outside);
        Age(holder, 30, deep: false);

        Assert.Empty(Stale());
        Assert.True(File.Exists(Path.Combine(outside, UnpackFolders.GameLibrary)));
    }

    [Fact]
    public void Nothing_goes_when_the_unpack_folder_itself_is_a_link()
    {
        var elsewhere = At("elsewhere/Tinsel");
        Unpacked(Path.Combine(elsewhere, "current"), "2.3.4", 0);
        Unpacked(Path.Combine(elsewhere, "old"), "2.3.3", 30);
        Directory.CreateDirectory(At("linked-net"));
        Directory.CreateSymbolicLink(At("linked-net/Tinsel"), elsewhere);

        Assert.Empty(UnpackFolders.Stale(At("linked-net/Tinsel"), At("linked-net/Tinsel/current"), Running, ReadVersion, Now));
    }

    [Theory]
    // A build that is not one file (a development build, an unpacked folder elsewhere).
    [InlineData("Games/Tinsel")]
    // Deeper inside the unpack folder, or the unpack folder itself.
    [InlineData(".net/Tinsel/current/sub")]
    [InlineData(".net/Tinsel")]
    public void Nothing_goes_when_the_game_does_not_run_from_a_folder_of_the_unpack_folder(string runningFrom)
    {
        Unpacked(At(".net/Tinsel/old"), "2.3.3", 30);
        Directory.CreateDirectory(At(runningFrom));

        Assert.Empty(UnpackFolders.Stale(Home, At(runningFrom), Running, ReadVersion, Now));
    }

    [Theory]
    [InlineData(null, "/tmp", "/tmp/.net/Tinsel")]
    [InlineData("", "/tmp", "/tmp/.net/Tinsel")]
    [InlineData("/data/unpack", "/tmp", "/data/unpack/Tinsel")]
    public void The_runtime_unpacks_into_its_base_folder_or_the_temporary_folders_net(string? variable, string temporary, string expected)
    {
        Assert.Equal(expected, UnpackFolders.BaseFolder(variable, temporary));
    }

    [Theory]
    [InlineData("2.3.4", "2.3.4")]
    [InlineData("1.2.3-beta.1", "1.2.3")]
    [InlineData("1.2.3+abc", "1.2.3")]
    [InlineData("latest", null)]
    public void A_builds_version_compares_by_its_numbers(string version, string? numbers)
    {
        Assert.Equal(numbers is null ? null : Version.Parse(numbers), UnpackFolders.Numbers(version));
    }

    private IReadOnlyList<string> Stale() => UnpackFolders.Stale(Home, Current + Path.DirectorySeparatorChar, Running, ReadVersion, Now);

    private static Version? ReadVersion(string library) => Version.TryParse(File.ReadAllText(library), out var version) ? version : null;

    /// <summary>A folder as the runtime leaves it: the game's library (holding <paramref name="version"/>, none when null) and a runtime file.</summary>
    private static void Unpacked(string folder, string? version, int minutesAgo)
    {
        Directory.CreateDirectory(folder);
        if (version is not null) File.WriteAllText(Path.Combine(folder, UnpackFolders.GameLibrary), version);
        File.WriteAllText(Path.Combine(folder, "coreclr.dll"), "");
        Age(folder, minutesAgo);
    }

    /// <summary>Dates the folder (and, deep, everything in it that is not a link) <paramref name="minutesAgo"/> back.</summary>
    private static void Age(string folder, int minutesAgo, bool deep = true)
    {
        var when = Now - TimeSpan.FromMinutes(minutesAgo);
        if (deep)
        {
            foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos())
            {
                if (entry.LinkTarget is not null) continue;
                if (entry is DirectoryInfo inner) Age(inner.FullName, minutesAgo);
                else entry.LastWriteTimeUtc = when;
            }
        }
        Directory.SetLastWriteTimeUtc(folder, when);
    }

    private string At(string relative) => Path.Combine(_root, relative.Replace('/', Path.DirectorySeparatorChar));

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }
}
