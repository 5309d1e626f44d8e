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
            var first = PreferenceStore.Open(Synced, _log.Log);
            first.SetInt("music_enabled", 0);
            File.Move(first.FilePath, target);
        }
        // A relative link, as a player makes one with ln -s.
        File.CreateSymbolicLink(LinkPath, Path.Combine("..", "synced", "tinsel-preferences.json"));

        var store = PreferenceStore.Open(Data, _log.Log);
        Assert.Equal(targetExists ? 0 : 1, store.GetInt("music_enabled", 1));
        store.SetString("level_manager", "{\"LastLevel_NormalMode\":2}");
        store.SetInt("sound_enabled", 0);

        Assert.NotNull(new FileInfo(LinkPath).LinkTarget);
        Assert.Equal("{\"LastLevel_NormalMode\":2}", PreferenceStore.Open(Data, new TestLog().Log).GetString("level_manager", "{}"));
        Assert.Empty(_log.Errors);
        Assert.DoesNotContain(Directory.GetFiles(Data).Concat(Directory.GetFiles(Synced)), f => f.EndsWith(".tmp", StringComparison.Ordinal));
        Assert.True(File.Exists(target));
        Assert.Contains("\"sound_enabled\"", File.ReadAllText(target));
    }
}
