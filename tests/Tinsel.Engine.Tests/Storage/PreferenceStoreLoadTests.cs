/*
 * Plants damaged, missing or odd files in a temporary folder, opens a store on it and checks three
 * things: the values that load, the single error line, and the name and content of whatever was
 * set aside. WriteBad makes the damage and hands back the matching check, to be called after the
 * store has opened. Open passes a fixed clock, because the names of set-aside files carry the
 * time. The last tests cover a hand-edited file that is accepted and a data folder that cannot
 * exist.
 */
using System.Text;
using Microsoft.Extensions.Time.Testing;
using Tinsel.Engine.Storage;

namespace Tinsel.Engine.Tests.Storage;

/// <summary>What the store does with a preference file it cannot (fully) read: the game always starts.</summary>
public sealed class PreferenceStoreLoadTests : IDisposable
{
    /// <summary>
    /// The time of _clock as it appears in set-aside file names; the two must be changed together.
    /// </summary>
    private const string Stamp = "20261222T232400Z";

    private readonly TempFolder _folder = new();
    private readonly TestLog _log = new();
    /// <summary>
    /// Stands still unless advanced, so all stores opened in one test share the same second.
    /// </summary>
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2026, 12, 22, 23, 24, 0, TimeSpan.Zero));

    public void Dispose() => _folder.Dispose();

    private string MainPath => _folder.File("preferences.json");

    private string BackupPath => _folder.File("preferences.json.bak");

    private PreferenceStore Open() => PreferenceStore.Open(_folder.Path, _log.Log, DiskPreferenceFileSystem.Instance, _clock);

    private static byte[] GoodFile(string key, int value) =>
        PreferenceFile.Serialize(new Dictionary<string, PreferenceValue> { [key] = PreferenceValue.OfInt(value) });

    /// <summary>Writes a bad main file; returns a check that it was kept aside unchanged.</summary>
    private Action<string> WriteBad(string kind)
    {
        // Kinds that are plain bytes are chosen here; "huge" and "folder" fall through as null and
        // are built below. Cutting the good file at 20 bytes keeps the opening brace, the version
        // line and two spaces of indent, so the JSON never closes.
        byte[]? bytes = kind switch
        {
            "truncated" => GoodFile("music_enabled", 0)[..20],
            "array" => "[{\"music_enabled\":{\"int\":0}}]"u8.ToArray(),
            "number" => "42"u8.ToArray(),
            "empty" => [],
            "binary" => [0xFF, 0xFE, 0x00, 0x81, 0x7B],
            "newer version" => "{\"version\":2,\"values\":{}}"u8.ToArray(),
            "values not an object" => "{\"version\":1,\"values\":[1,2]}"u8.ToArray(),
            _ => null,
        };
        if (bytes is not null)
        {
            File.WriteAllBytes(MainPath, bytes);
            return aside => Assert.Equal(bytes, File.ReadAllBytes(aside));
        }
        if (kind == "huge")
        {
            // Setting the length gives a file one byte over the limit, 16777217 bytes, without
            // building its content in memory.
            using (var stream = File.Create(MainPath)) stream.SetLength(PreferenceStore.MaxFileBytes + 1L);
            return aside => Assert.Equal(PreferenceStore.MaxFileBytes + 1L, new FileInfo(aside).Length);
        }
        // A misspelt kind fails here instead of being treated as a folder.
        Assert.Equal("folder", kind);
        Directory.CreateDirectory(MainPath);
        // A file inside lets the returned check prove that the folder was moved with its content.
        File.WriteAllText(Path.Combine(MainPath, "inside.txt"), "mine");
        return aside => Assert.Equal("mine", File.ReadAllText(Path.Combine(aside, "inside.txt")));
    }

    [Theory]
    [InlineData("truncated", "not valid JSON")]
    [InlineData("array", "JSON array instead of an object")]
    [InlineData("number", "JSON number instead of an object")]
    [InlineData("empty", "it is empty")]
    [InlineData("binary", "not valid JSON")]
    [InlineData("newer version", "version 2 is not 1")]
    [InlineData("values not an object", "\"values\" member is a JSON array")]
    [InlineData("huge", "larger than 16777216 bytes")]
    [InlineData("folder", "it is a folder")]
    public void An_unreadable_file_is_kept_aside_and_the_backup_is_loaded(string kind, string reason)
    {
        // The backup holds 0 while the test asks with default 1, so a 0 can only come from the
        // backup.
        File.WriteAllBytes(BackupPath, GoodFile("music_enabled", 0));
        var keptUnchanged = WriteBad(kind);

        var store = Open();

        Assert.Equal(0, store.GetInt("music_enabled", 1));
        // The reason, the new name and the outcome must all stand in one line, so the same line is
        // checked four times.
        var line = Assert.Single(_log.Errors);
        Assert.Contains("could not be read", line);
        Assert.Contains(reason, line);
        Assert.Contains("kept it as preferences.json.unreadable-" + Stamp, line);
        Assert.Contains("loaded the backup", line);
        keptUnchanged(_folder.File("preferences.json.unreadable-" + Stamp));
        // Loading the backup does not write a new main file; the path stays free until the next
        // Set.
        Assert.Equal(PreferencePathKind.Missing, DiskPreferenceFileSystem.Instance.GetKind(MainPath));

        // The game goes on saving normally, and the next start is clean.
        store.SetInt("sound_enabled", 0);
        _log.Clear();
        var reopened = Open();
        // music_enabled was known only from the backup, so finding it here shows that the save
        // wrote all values, not just the changed one.
        Assert.Equal(0, reopened.GetInt("music_enabled", 1));
        Assert.Equal(0, reopened.GetInt("sound_enabled", 1));
        Assert.Empty(_log.Errors);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("empty")]
    [InlineData("folder")]
    public void Without_a_backup_the_game_starts_with_empty_preferences(string kind)
    {
        WriteBad(kind);

        var store = Open();

        Assert.Equal(1, store.GetInt("music_enabled", 1));
        var line = Assert.Single(_log.Errors);
        Assert.EndsWith("there is no backup, so the game starts with empty preferences.", line);
        store.SetInt("music_enabled", 0);
        // The first Set after an empty start creates a file that loads normally.
        Assert.Equal(0, Open().GetInt("music_enabled", 1));
    }

    [Fact]
    public void When_the_backup_is_unreadable_too_both_are_kept_and_the_game_starts_empty()
    {
        File.WriteAllText(MainPath, "{\"values\":");
        // Valid JSON, but an array at the top level, so the backup is refused for its shape rather
        // than its syntax.
        File.WriteAllText(BackupPath, "[]");

        var store = Open();

        Assert.False(store.HasKey("music_enabled"));
        var line = Assert.Single(_log.Errors);
        Assert.Contains("the backup could not be read either (it holds a JSON array instead of an object)", line);
        // These are the only names left: both bad files were renamed, and opening created no
        // replacement.
        Assert.Equal(
            ["preferences.json.bak.unreadable-" + Stamp, "preferences.json.unreadable-" + Stamp],
            _folder.Names());
    }

    [Fact]
    public void A_second_unreadable_file_in_the_same_second_gets_its_own_name()
    {
        File.WriteAllText(MainPath, "first");
        // Opening moves the bad file aside, which frees the main name for the second one. With the
        // clock standing still both want the same name, so the later one gets "-2".
        Open();
        File.WriteAllText(MainPath, "second");
        Open();

        Assert.Equal("first", File.ReadAllText(_folder.File("preferences.json.unreadable-" + Stamp)));
        Assert.Equal("second", File.ReadAllText(_folder.File("preferences.json.unreadable-" + Stamp + "-2")));
    }

    [Fact]
    public void A_missing_file_with_a_backup_left_is_restored_from_the_backup()
    {
        File.WriteAllBytes(BackupPath, GoodFile("last_level_normalmode", 4));

        var store = Open();

        Assert.Equal(4, store.GetInt("last_level_normalmode", 0));
        // A missing file is reported only because a backup exists; a fresh folder with neither
        // logs nothing.
        Assert.Contains("is missing; loaded the backup", Assert.Single(_log.Errors));
    }

    /// <summary>
    /// The cases include numbers just past the int range at both ends, 1e3 as an int although it is
    /// whole, 1e39 which exceeds the float range, a lone surrogate written as a JSON escape, and
    /// entries with two members or none.
    /// </summary>
    [Theory]
    [InlineData("{\"int\":\"3\"}")]
    [InlineData("{\"int\":1.5}")]
    [InlineData("{\"int\":2147483648}")]
    [InlineData("{\"int\":-2147483649}")]
    [InlineData("{\"int\":1e3}")]
    [InlineData("{\"float\":\"x\"}")]
    [InlineData("{\"float\":1e39}")]
    [InlineData("{\"float\":true}")]
    [InlineData("{\"text\":5}")]
    [InlineData("{\"text\":\"\\ud800\"}")]
    [InlineData("{\"bool\":true}")]
    [InlineData("{\"int\":1,\"text\":\"a\"}")]
    [InlineData("{}")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("7")]
    public void A_value_of_the_wrong_shape_is_left_out_and_the_good_ones_are_kept(string badValue)
    {
        // The bad entry sits between good ones, so reading must continue after it. "high" and
        // "low" are the extreme ints that must still be accepted, one step inside the refused
        // cases.
        var content = Encoding.UTF8.GetBytes(
            "{\"version\":1,\"values\":{" +
            "\"music_enabled\":{\"int\":0}," +
            "\"bad\":" + badValue + "," +
            "\"high\":{\"int\":2147483647}," +
            "\"low\":{\"int\":-2147483648}," +
            "\"volume\":{\"float\":0.25}," +
            "\"level_manager\":{\"text\":\"{}\"}}}");
        File.WriteAllBytes(MainPath, content);

        var store = Open();

        Assert.False(store.HasKey("bad"));
        Assert.Equal(0, store.GetInt("music_enabled", 1));
        Assert.Equal(int.MaxValue, store.GetInt("high", 0));
        Assert.Equal(int.MinValue, store.GetInt("low", 0));
        Assert.Equal(0.25f, store.GetFloat("volume", 0f));
        Assert.Equal("{}", store.GetString("level_manager", "x"));
        var line = Assert.Single(_log.Errors);
        Assert.Contains("1 value that could not be read and was left out ('bad')", line);
        Assert.Contains("preferences.json.partly-unreadable-" + Stamp, line);
        // The copy holds the original bytes, including the entry that was left out, so nothing the
        // user had is lost.
        Assert.Equal(content, File.ReadAllBytes(_folder.File("preferences.json.partly-unreadable-" + Stamp)));
    }

    [Fact]
    public void A_hand_edited_file_with_comments_a_byte_order_mark_and_no_version_is_read()
    {
        // The encoder is told to emit a byte order mark. The text also has a trailing comma after
        // the last value, which is accepted like the comment.
        File.WriteAllText(MainPath, "{ // edited by hand\n \"values\": { \"music_enabled\": {\"int\": 0}, }\n}", new UTF8Encoding(true));

        var store = Open();

        Assert.Equal(0, store.GetInt("music_enabled", 1));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_leaves_a_working_store_in_memory()
    {
        // A plain file stands where a parent folder is needed, so creating "data" beneath it must
        // fail.
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "");

        var store = PreferenceStore.Open(Path.Combine(blocker, "data"), _log.Log, DiskPreferenceFileSystem.Instance, _clock);
        store.SetInt("a", 1);
        store.SetInt("b", 2);

        Assert.Equal(1, store.GetInt("a", 0));
        Assert.True(store.HasUnsavedChanges);
        // One line for the folder and one for saving: the second Set cannot be saved either but
        // adds no line.
        Assert.Equal(2, _log.Errors.Count);
        Assert.StartsWith("Preferences: could not create the data folder", _log.Errors[0]);
        Assert.StartsWith("Preferences: could not save", _log.Errors[1]);
    }
}
