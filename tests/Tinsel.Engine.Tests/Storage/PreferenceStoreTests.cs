/*
 * Covers the normal life of a PreferenceStore: defaults, typed reads, the exact file layout,
 * backups, permissions and refused input. Most tests write through one store and read through
 * another opened on the same folder, since only a new store shows what is on the disk. That second
 * Open plays the part of a restart. Arguments that are refused must leave both the stored values
 * and later saves unharmed.
 */
using System.Text;
using Tinsel.Engine.Storage;

namespace Tinsel.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so each case starts with its own
    /// folder and log.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly TestLog _log = new();

    public void Dispose() => _folder.Dispose();

    private PreferenceStore Open() => PreferenceStore.Open(_folder.Path, _log.Log);

    [Fact]
    public void A_fresh_folder_reads_defaults_and_writes_nothing_until_a_value_is_set()
    {
        var store = Open();

        Assert.Equal(1, store.GetInt("music_enabled", 1));
        Assert.Equal(0.5f, store.GetFloat("volume", 0.5f));
        Assert.Equal("{}", store.GetString("level_manager", "{}"));
        Assert.False(store.HasKey("music_enabled"));
        // Reading with a default neither stores the default nor creates a file.
        Assert.Empty(_folder.Names());
        Assert.Empty(_log.Errors);
    }

    [Theory]
    [InlineData("int", "int", true)]
    [InlineData("int", "float", false)]
    [InlineData("int", "text", false)]
    [InlineData("float", "int", false)]
    [InlineData("float", "float", true)]
    [InlineData("float", "text", false)]
    [InlineData("text", "int", false)]
    [InlineData("text", "float", false)]
    [InlineData("text", "text", true)]
    public void A_value_reads_back_only_as_the_type_it_was_written_with(string written, string read, bool found)
    {
        // The null entry stands for the second pass: it writes nothing and opens a new store, so
        // the same checks run on the value loaded from disk.
        foreach (var store in new[] { Open(), null })
        {
            // Once as written, once more after a restart.
            var current = store ?? Open();
            if (store is not null)
            {
                switch (written)
                {
                    case "int": current.SetInt("key", 7); break;
                    case "float": current.SetFloat("key", 7.5f); break;
                    default: current.SetString("key", "seven"); break;
                }
            }
            // Held as object so that one assertion serves all three types. Reading with another
            // type gives the caller's default, such as -1 for an int read of a stored text; no
            // conversion takes place.
            object actual = read switch
            {
                "int" => current.GetInt("key", -1),
                "float" => current.GetFloat("key", -1f),
                _ => current.GetString("key", "default"),
            };
            object expected = (read, found) switch
            {
                ("int", true) => 7,
                ("int", false) => -1,
                ("float", true) => 7.5f,
                ("float", false) => -1f,
                (_, true) => "seven",
                _ => "default",
            };
            Assert.Equal(expected, actual);
            // The key counts as present even when the read above fell back to its default.
            Assert.True(current.HasKey("key"));
        }
    }

    [Fact]
    public void Writing_a_key_with_another_type_replaces_the_old_value()
    {
        var store = Open();
        store.SetInt("key", 1);
        store.SetString("key", "one");

        var reopened = Open();
        // The default comes back because a key holds one value of one type; the old int is not
        // kept beside the text.
        Assert.Equal(0, reopened.GetInt("key", 0));
        Assert.Equal("one", reopened.GetString("key", ""));
    }

    public static TheoryData<float> Floats => new()
    {
        0f, -0f, 0.1f, 1f / 3f, float.Epsilon, float.MaxValue, float.MinValue,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_survive_a_restart_bit_for_bit(float value)
    {
        Open().SetFloat("f", value);

        // The default 42 is not among the cases, so a value that failed to save cannot pass by
        // accident.
        var read = Open().GetFloat("f", 42f);

        // Compared as bits because 0f and -0f are equal as floats: their bits are 0 and
        // int.MinValue, so a lost sign shows up here.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void Ints_survive_a_restart(int value)
    {
        Open().SetInt("i", value);

        Assert.Equal(value, Open().GetInt("i", 0));
    }

    /// <summary>
    /// The cases cover an empty key and text, characters that JSON must escape, text outside ASCII,
    /// and markup.
    /// </summary>
    [Theory]
    [InlineData("level_manager", "{\"LastLevel_NormalMode\":3,\"Levels\":{\"10\":{}}}")]
    [InlineData("", "")]
    [InlineData("quote \" and backslash \\ key", "line\nbreak\ttab\r\u0000nul")]
    [InlineData("schlüssel ❄", "Frohe Weihnachten 🎄 ünïcödé")]
    [InlineData("</script>", "<b>&amp;</b>")]
    public void Any_key_and_text_survive_a_restart(string key, string text)
    {
        Open().SetString(key, text);

        Assert.Equal(text, Open().GetString(key, "missing"));
    }

    [Fact]
    public void The_file_is_readable_json_with_one_value_per_line_in_key_order()
    {
        // The keys are set out of order on purpose: custom_first_open_time is written last but
        // must come first in the file.
        var store = Open();
        store.SetString("level_manager", "{\"LastLevel_NormalMode\":3}");
        store.SetInt("music_enabled", 0);
        store.SetFloat("volume", 0.75f);
        store.SetInt("custom_first_open_time", -5);

        var text = File.ReadAllText(store.FilePath, Encoding.UTF8);

        // Fixes the layout to the byte, with "\n" line ends on each platform and a newline at the
        // end. A change to the serializer's spacing or escaping fails here.
        Assert.Equal(
            "{\n" +
            "  \"version\": 1,\n" +
            "  \"values\": {\n" +
            "    \"custom_first_open_time\": {\"int\":-5},\n" +
            "    \"level_manager\": {\"text\":\"{\\\"LastLevel_NormalMode\\\":3}\"},\n" +
            "    \"music_enabled\": {\"int\":0},\n" +
            "    \"volume\": {\"float\":0.75}\n" +
            "  }\n" +
            "}\n",
            text);
        Assert.Equal(Path.Combine(_folder.Path, "preferences.json"), store.FilePath);
    }

    [Fact]
    public void Every_set_is_on_the_disk_when_it_returns_and_the_file_it_replaced_is_the_backup()
    {
        var store = Open();
        store.SetInt("a", 1);
        // Taken while the file holds only "a"; after the next Set exactly these bytes must be in
        // the backup, which therefore lacks "b".
        var first = File.ReadAllBytes(store.FilePath);

        store.SetInt("b", 2);

        // A second store reads the disk, not the first one's memory.
        var other = Open();
        Assert.Equal(1, other.GetInt("a", 0));
        Assert.Equal(2, other.GetInt("b", 0));
        Assert.Equal(first, File.ReadAllBytes(store.FilePath + ".bak"));
        Assert.Equal(["preferences.json", "preferences.json.bak"], _folder.Names());
    }

    [Fact]
    public void Setting_the_value_already_stored_does_not_touch_the_disk()
    {
        // No fault is set; the faulty file system serves here only for its count of disk changes.
        var files = new FaultyFileSystem();
        var store = PreferenceStore.Open(_folder.Path, _log.Log, files, TimeProvider.System);
        store.SetInt("a", 1);
        store.SetFloat("z", -0f);
        var changes = files.Changes;

        store.SetInt("a", 1);
        store.SetFloat("z", -0f);
        Assert.Equal(changes, files.Changes);

        // Numerically equal to the stored -0f, yet it must be saved: the unchanged check has to
        // tell the two zeros apart.
        store.SetFloat("z", 0f);
        Assert.True(files.Changes > changes);
    }

    [Fact]
    public void The_file_its_backup_and_the_folder_are_private_to_the_user()
    {
        // Unix permission bits do not exist on Windows, so there is nothing to check there.
        if (OperatingSystem.IsWindows()) return;
        var folder = _folder.File("data");

        var store = PreferenceStore.Open(folder, _log.Log);
        store.SetInt("a", 1);
        // The first save has no file to replace, so a second is needed before a backup exists.
        store.SetInt("a", 2);

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(store.FilePath));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(store.FilePath + ".bak"));
    }

    [Fact]
    public void An_existing_folder_open_to_others_is_narrowed_to_the_user()
    {
        if (OperatingSystem.IsWindows()) return;
        var folder = _folder.File("shared");
        Directory.CreateDirectory(folder);
        // Owner may do everything, group and others may read and enter (755 in octal).
        File.SetUnixFileMode(folder, (UnixFileMode)0b111_101_101);

        // Opening alone must narrow the folder to 700; no value is set.
        PreferenceStore.Open(folder, _log.Log);

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
    }

    [Fact]
    public void Text_with_an_unpaired_surrogate_is_refused_and_changes_nothing()
    {
        var store = Open();
        store.SetString("t", "good");

        Assert.Throws<ArgumentException>(() => store.SetString("t", "bad \ud800"));
        // Keys are held to the same rule as texts.
        Assert.Throws<ArgumentException>(() => store.SetInt("\udc00", 1));

        // The new store checks the disk, and the next line checks the memory of the store that
        // refused.
        Assert.Equal("good", Open().GetString("t", ""));
        Assert.False(store.HasKey("\udc00"));
    }

    [Fact]
    public void A_value_that_would_make_the_file_too_large_is_refused_and_later_writes_still_work()
    {
        var store = Open();
        store.SetString("t", "small");

        // The text alone is as long as the limit allows, so the JSON around it pushes the file
        // over.
        Assert.Throws<ArgumentException>(() => store.SetString("t", new string('x', PreferenceStore.MaxFileBytes)));
        store.SetInt("after", 1);

        var reopened = Open();
        Assert.Equal("small", reopened.GetString("t", ""));
        Assert.Equal(1, reopened.GetInt("after", 0));
        // The refused text must not linger as a pending change, or each later save would fail as
        // well.
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void Null_keys_and_texts_are_programming_errors()
    {
        var store = Open();

        // A null key is refused on reads too, rather than answered with the default.
        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!, 0));
        Assert.Throws<ArgumentNullException>(() => store.SetString("k", null!));
        Assert.Throws<ArgumentNullException>(() => store.SetFloat(null!, 1f));
    }

    [Fact]
    public void Leftover_temporary_files_from_a_killed_write_are_removed_on_open()
    {
        // A single save leaves no backup, which is why the final listing has none.
        Open().SetInt("a", 1);
        File.WriteAllText(_folder.File("preferences.json.0123abcd.tmp"), "{\"half");
        File.WriteAllText(_folder.File("preferences.json.bak.4567.tmp"), "");
        // Ends in .tmp but does not begin with a preference file's name, so the cleanup must leave
        // it alone.
        File.WriteAllText(_folder.File("unrelated.tmp"), "keep");

        var store = Open();

        Assert.Equal(1, store.GetInt("a", 0));
        Assert.Equal(["preferences.json", "unrelated.tmp"], _folder.Names());
    }
}
