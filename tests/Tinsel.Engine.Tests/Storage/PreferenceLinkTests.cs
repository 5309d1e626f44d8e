/*
 * Puts a symbolic link where PreferenceStore expects its file, using real folders under one
 * temporary root. One test leads the link from the data folder into a second folder, with and
 * without a file at the far end. The other makes two links point at each other, so only the backup
 * can supply values. Both open fresh stores to read back what reached the disk.
 */
using Tinsel.Engine.Storage;

namespace Tinsel.Engine.Tests.Storage;

/// <summary>A preference file that is a symbolic link stays one: saves are written through to its target.</summary>
public sealed class PreferenceLinkTests : IDisposable
{
    private readonly TempFolder _root = new();
    private readonly TestLog _log = new();

    public void Dispose() => _root.Dispose();

    private string Data => Path.Combine(_root.Path, "data");

    private string Synced => Path.Combine(_root.Path, "synced");

    private string LinkPath => Path.Combine(Data, PreferenceStore.FileName);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Saves_go_to_the_file_the_link_points_at_and_the_link_stays(bool targetExists)
    {
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Synced);
        var target = Path.Combine(Synced, "tinsel-preferences.json");
        if (targetExists)
        {
            // One save creates a valid file but no backup; the move then gives it the name the
            // link leads to.
            var first = PreferenceStore.Open(Synced, _log.Log);
            first.SetInt("music_enabled", 0);
            File.Move(first.FilePath, target);
            // What a kill in the middle of a save through the link leaves beside its target.
            File.WriteAllText(target + ".0123456789abcdef.tmp", "half a file");
        }
        // A relative link, as a player makes one with ln -s.
        File.CreateSymbolicLink(LinkPath, Path.Combine("..", "synced", "tinsel-preferences.json"));

        var store = PreferenceStore.Open(Data, _log.Log);
        // With no target the link dangles, which counts as no file yet: the default 1 comes back
        // and no error is logged.
        Assert.Equal(targetExists ? 0 : 1, store.GetInt("music_enabled", 1));
        store.SetString("level_manager", "{\"LastLevel_NormalMode\":2}");
        store.SetInt("sound_enabled", 0);

        Assert.NotNull(new FileInfo(LinkPath).LinkTarget);
        Assert.Equal("{\"LastLevel_NormalMode\":2}", PreferenceStore.Open(Data, new TestLog().Log).GetString("level_manager", "{}"));
        Assert.Empty(_log.Errors);
        // Covers both folders, so the half-written leftover planted beside the target must be gone
        // too.
        Assert.DoesNotContain(Directory.GetFiles(Data).Concat(Directory.GetFiles(Synced)), f => f.EndsWith(".tmp", StringComparison.Ordinal));
        Assert.True(File.Exists(target));
        Assert.Contains("\"sound_enabled\"", File.ReadAllText(target));
    }

    [Fact]
    public void A_loop_of_links_is_set_aside_like_any_unreadable_file_and_the_store_starts_from_its_backup()
    {
        Directory.CreateDirectory(Data);
        var store = PreferenceStore.Open(Data, _log.Log);
        store.SetInt("music_enabled", 0);
        // This second save turns the first file, with music_enabled 0, into the backup the
        // reopened store needs.
        store.SetInt("sound_enabled", 0);
        File.Delete(LinkPath);
        File.CreateSymbolicLink(LinkPath, "loop.json");
        File.CreateSymbolicLink(Path.Combine(Data, "loop.json"), PreferenceStore.FileName);

        var reopened = PreferenceStore.Open(Data, _log.Log);
        Assert.Equal(0, reopened.GetInt("music_enabled", 1));
        reopened.SetInt("music_enabled", 1);

        // No link target means the save put an ordinary file where the looping link was.
        Assert.Null(new FileInfo(LinkPath).LinkTarget);
        Assert.Equal(1, PreferenceStore.Open(Data, new TestLog().Log).GetInt("music_enabled", 0));
        Assert.Contains("loaded the backup", Assert.Single(_log.Errors));
    }
}
