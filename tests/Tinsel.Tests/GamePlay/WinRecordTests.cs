using System.Text.Json.Nodes;
using Tinsel.Engine.Logging;
using Tinsel.Engine.Storage;
using Tinsel.GamePlay;
using Tinsel.Tests.Window;
using Tinsel.UI;

namespace Tinsel.Tests.GamePlay;

/// <summary>A win is kept from the moment it is announced, whatever the player does on the win dialog.</summary>
public sealed class WinRecordTests
{
    [Fact]
    public void A_win_is_on_the_disk_when_it_is_announced_and_Next_only_moves_on()
    {
        using var rig = LevelRig.Start(TestLevels.Still(mission: """[ { "kind": "Item2", "amount": 1 } ]"""), level: 3);
        rig.Play();
        var item = rig.WaitForItem();
        item.Type = ItemType.Item2;
        rig.Slice(item);
        Assert.Equal(1, rig.LinesLike("Level 3 won"));
        Assert.NotNull(rig.Dialog<WinDialog>());

        // What a quit, a closed window or a kill on the win dialog leaves behind.
        var saved = RecordOnDisk(rig);
        Assert.Equal(3, saved["LastLevel_NormalMode"]!.GetValue<int>());
        Assert.Equal(1, saved["Levels"]!["2"]!["LastDifficulty"]!.GetValue<int>());

        rig.UntilResultSettled();
        rig.Click("NextButton");
        rig.Game.RunUntilScene("LevelScene4");
        rig.RunUntil(() => rig.Dialog<MissionDialog>() is not null, "the next briefing");
        rig.Host.RunFrames(2);
        Assert.Equal("Level 4", rig.Dialog<MissionDialog>()!._levelText!.Text);
        Assert.Equal(saved.ToJsonString(), RecordOnDisk(rig).ToJsonString());
    }

    [Fact]
    public void A_game_killed_on_the_win_dialog_keeps_the_win_it_announced()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tinsel-replay-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var recording = Path.Combine(folder, "win.jsonl");
        var bot = ChildProcess.RunGame("--headless", "--autoplay", "--level", "1", "--seed", "3", "--record", recording);
        Assert.True(bot.ExitCode == 0 && bot.StandardOutput.Contains(": won with", StringComparison.Ordinal), bot.Output);

        var data = Path.Combine(folder, "data");
        using (var game = new RunningProcess(["dotnet", ChildProcess.GameDll, "--headless", "--no-splash", "--seed", "3", "--ads-fill", "0", "--level", "1",
            "--frames", "100000000", "--replay", recording, "--data-dir", data]))
        {
            game.WaitForLine(l => l.StartsWith("Level 1 won", StringComparison.Ordinal), awaited: "the win");
            game.Kill();
        }

        var store = PreferenceStore.Open(data, new EngineLog());
        Assert.Equal(1, JsonNode.Parse(store.GetString("level_manager", "{}"))!["LastLevel_NormalMode"]?.GetValue<int>());
        // The stars of that win came in the same write: neither the file nor the backup the write
        // replaced (the state just before it) ever held the win without its stars.
        Assert.InRange(JsonNode.Parse(store.GetString("level_stars", "{}"))!["normal"]?["0"]?["stars"]?.GetValue<int>() ?? 0, 1, 3);
        foreach (var file in new[] { PreferenceStore.FileName, PreferenceStore.FileName + ".bak" })
        {
            var values = JsonNode.Parse(File.ReadAllText(Path.Combine(data, file)))!["values"]!;
            var won = values["level_manager"]?["text"] is { } record && JsonNode.Parse(record.GetValue<string>()!)!["LastLevel_NormalMode"]?.GetValue<int>() == 1;
            var starred = values["level_stars"]?["text"] is { } stars && JsonNode.Parse(stars.GetValue<string>()!)!["normal"]?["0"] is not null;
            Assert.True(won == starred, $"{file} holds the win {(won ? "without" : "only as")} its stars");
        }
    }

    /// <summary>The level record as a fresh start would read it from the data folder.</summary>
    private static JsonNode RecordOnDisk(LevelRig rig)
    {
        rig.Game.Store.Flush();
        var store = PreferenceStore.Open(rig.Game.DataFolder, new EngineLog());
        return JsonNode.Parse(store.GetString("level_manager", "{}"))!;
    }
}
