using System.Text.Json.Nodes;
using Tinsel.Engine.Storage;
using Tinsel.Manager;
using Tinsel.Scenes;
using Tinsel.Tests.Manager;

namespace Tinsel.Tests.Startup;

/// <summary>
/// A data folder written by the 1.0.0 build (Fixtures/data-1.0.0: levels won in both modes, stars,
/// sound and music off, the remote configuration fetched once, the first-open analytics line) is
/// read as it was written and written back with the same keys and values.
/// </summary>
public sealed class DataFolderFrom100Tests
{
    private static readonly string Fixture = Path.Combine(AppContext.BaseDirectory, "Fixtures", "data-1.0.0");

    [Fact]
    public void The_game_reads_a_1_0_0_folder_as_it_was_written_and_writes_it_back_unchanged()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tinsel-game-tests", Guid.NewGuid().ToString("N"));
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        foreach (var file in Directory.GetFiles(Fixture)) File.Copy(file, Path.Combine(data, Path.GetFileName(file)));
        // Without the "server" file the fetch fails, so what the configuration answers comes from the cache alone.
        File.Delete(Path.Combine(data, "remote-config.json"));

        using var game = GameHost.Start(folder: folder);
        game.RunUntilScene(GameScenes.Menu);

        var levels = ServiceLocator.Resolve<LevelManager>();
        var store = ServiceLocator.Resolve<DataManager>();
        var audio = ServiceLocator.Resolve<AudioManager>();
        Assert.Equal(1, levels.GetLastLevel());
        store.IsMemoriMode = true;
        try
        {
            Assert.Equal(2, levels.GetLastLevel());
        }
        finally
        {
            store.IsMemoriMode = false;
        }
        Assert.Equal(new LevelBest(3, 78.4f), game.Session.Stars.Best(memori: false, 0));
        Assert.Equal(new LevelBest(3, 58.4f), game.Session.Stars.Best(memori: true, 1));
        Assert.Null(game.Session.Stars.Best(memori: false, 1));
        // Scores came later: a folder of that build has none yet, and full motion.
        Assert.Null(game.Session.Scores.Best(memori: false, 0));
        Assert.False(MotionSetting.IsReduced(store));
        Assert.False(audio.MusicEnabled);
        Assert.False(audio.SoundEnabled);
        Assert.Equal("ca-app-pub-1234567890123456/1234567890", ServiceLocator.Resolve<ConfigManager>().GetString("admob_interstitial_ad_id"));
        Assert.DoesNotContain(game.Log, l => l.Contains("could not", StringComparison.Ordinal) || l.Contains("unreadable", StringComparison.Ordinal));

        // Sound on and off again: two whole-file writes that end where the folder began.
        audio.MusicEnabled = true;
        audio.SoundEnabled = true;
        audio.MusicEnabled = false;
        audio.SoundEnabled = false;
        Assert.True(game.Store.Flush()); // the game saves behind the frame: wait for the writer
        Assert.Equal(File.ReadAllText(Path.Combine(Fixture, PreferenceStore.FileName)), File.ReadAllText(Path.Combine(data, PreferenceStore.FileName)));

        // The failed fetch is noted in the cache; the fetched and active values stay as they were.
        var cache = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "remote-config-cache.json")))!;
        var before = JsonNode.Parse(File.ReadAllText(Path.Combine(Fixture, "remote-config-cache.json")))!;
        Assert.True(JsonNode.DeepEquals(before["fetched"], cache["fetched"]), cache.ToJsonString());
        Assert.True(JsonNode.DeepEquals(before["active"], cache["active"]), cache.ToJsonString());
        Assert.StartsWith(File.ReadAllText(Path.Combine(Fixture, "analytics.jsonl")), File.ReadAllText(Path.Combine(data, "analytics.jsonl")), StringComparison.Ordinal);
    }

    /// <summary>The level record and the stars of the fixture, and shapes 1.0.0 wrote that the fixture has not.</summary>
    public static TheoryData<string> Records()
    {
        var values = JsonNode.Parse(File.ReadAllText(Path.Combine(Fixture, PreferenceStore.FileName)))!["values"]!;
        return new TheoryData<string>
        {
            values["level_manager"]!["text"]!.GetValue<string>(),
            "{\"LastLevel_NormalMode\":0,\"LastLevel_MemoriMode\":0,\"Levels\":{}}",
            "{\"LastLevel_NormalMode\":11,\"LastLevel_MemoriMode\":10,\"Levels\":{\"10\":{\"LastDifficulty\":2,\"Difficulties\":{\"0\":{\"IsCollected\":true},\"1\":{\"IsCollected\":false}}},\"2\":{\"LastDifficulty\":0,\"Difficulties\":{}}}}",
        };
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void A_level_record_of_1_0_0_is_written_back_character_for_character(string record)
    {
        Assert.True(DefaultLevelManager.TryParse(record, out var data, out var problem), problem);
        Assert.Equal(record, DefaultLevelManager.Serialize(data));
    }

    public static TheoryData<string> Stars()
    {
        var values = JsonNode.Parse(File.ReadAllText(Path.Combine(Fixture, PreferenceStore.FileName)))!["values"]!;
        return new TheoryData<string>
        {
            values["level_stars"]!["text"]!.GetValue<string>(),
            // A whole number of seconds kept its ".0"; both modes are written even when empty.
            "{\"normal\":{\"3\":{\"stars\":1,\"time_left\":60.0},\"10\":{\"stars\":2,\"time_left\":0.1}},\"memory\":{}}",
        };
    }

    [Theory]
    [MemberData(nameof(Stars))]
    public void The_stars_of_1_0_0_are_written_back_character_for_character(string stars)
    {
        var store = new MemoryDataManager();
        store.SetString(LevelStars.Key, stars);
        var log = new Engine.Logging.EngineLog();
        var read = new LevelStars(store, log);
        Assert.Equal(stars, read.ToJson());
    }
}
