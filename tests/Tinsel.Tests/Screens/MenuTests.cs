/*
 * Plays the game from its menu with clicks and keys, then checks what a player or the disk would
 * show: the active scene, the open dialog, the focused widget, the recorded sounds and the
 * preference file. Each test starts its own game through MenuRig.AtMenu and disposes it at the
 * end, and services are resolved from ServiceLocator while that game runs. Values on disk are read
 * only after the store is flushed. The private helpers at the end of their tests turn widgets and
 * stored settings into plain values to compare.
 */
using Tinsel.Engine.Input;
using Tinsel.Engine.Storage;
using Tinsel.Manager;
using Tinsel.Scenes;
using Tinsel.UI;

namespace Tinsel.Tests.Screens;

public sealed class MenuTests
{
    [Theory]
    [InlineData("NormalButton", false)]
    [InlineData("MemoryButton", true)]
    public void A_new_player_starts_level_1_in_either_mode_with_the_button_sound(string button, bool memori)
    {
        using var rig = MenuRig.AtMenu();
        rig.Click(button);
        rig.RunUntilScene("LevelScene1");
        // The level's name is the same in both modes, so only this flag tells which button was
        // clicked.
        Assert.Equal(memori, ServiceLocator.Resolve<DataManager>().IsMemoriMode);
        Assert.Contains(rig.Game.Host.Audio.Plays, e => e.Clip == "UISFX_Button");
    }

    [Theory]
    [InlineData("NormalButton", false)]
    [InlineData("MemoryButton", true)]
    public void With_every_level_done_the_mode_shows_the_end_of_game_dialog_once_then_starts_again_at_level_1(string button, bool memori)
    {
        using var rig = MenuRig.AtMenu();
        // The rig leaves the mode flag at false afterwards, so in the memory case the click itself
        // has to select the mode whose levels are all done.
        rig.FinishAllLevels(memori);
        rig.Click(button);
        rig.Game.Host.RunFrames(2);
        // The dialog opens over the menu, and no level is loaded behind it.
        Assert.Equal(GameScenes.Menu, rig.SceneName);
        Assert.NotNull(rig.Dialog<EndGameDialog>());
        Assert.Equal("OkButton", rig.Engine.UI.Focused!.Name);

        // Enter reaches OkButton through the focus checked above. The menu is already the active
        // scene, so the wait for it can pass at once; the two extra frames give the dialog time to
        // go.
        rig.Press(Keys.Enter);
        rig.RunUntilScene(GameScenes.Menu);
        rig.Game.Host.RunFrames(2);
        Assert.Null(rig.Dialog<EndGameDialog>());
        Assert.Equal(1f, rig.Engine.Time.TimeScale);

        // The same click that opened the dialog now has to load a level, which is what makes it a
        // dialog shown once.
        rig.Click(button);
        rig.RunUntilScene("LevelScene1");
    }

    [Fact]
    public void The_settings_switches_are_stored_at_once_show_the_right_icons_and_follow_the_M_key()
    {
        using var rig = MenuRig.AtMenu();
        rig.Click("SettingsButton");
        var dialog = rig.Dialog<SettingDialog>()!;
        rig.Game.Host.RunFrame();
        Assert.Equal((true, false, true, false), Icons(dialog));
        Assert.Equal("MusicSwitch", rig.Engine.UI.Focused!.Name);

        // Counted with the dialog already open, so a sound made on the way here is part of the
        // baseline.
        var buttonSounds = ButtonSounds(rig);
        rig.Click("MusicSwitch");
        Assert.Equal((false, true, true, false), Icons(dialog));
        Assert.Equal(0, Stored(rig, "music_enabled"));
        rig.Click("SoundSwitch");
        Assert.Equal((false, true, false, true), Icons(dialog));
        Assert.Equal(0, Stored(rig, "sound_enabled"));

        rig.Press(Keys.M); // everything off: M turns both back on
        Assert.Equal((true, false, true, false), Icons(dialog));
        Assert.Equal(1, Stored(rig, "music_enabled"));

        // Off and on again: the second click has to undo the first, both on the icons and in the
        // store.
        rig.Click("MusicSwitch");
        rig.Click("MusicSwitch");
        Assert.Equal((true, false, true, false), Icons(dialog));
        Assert.Equal(1, Stored(rig, "music_enabled"));
        // Four switch clicks and one M lie between the two counts.
        Assert.Equal(buttonSounds, ButtonSounds(rig)); // the switches make no button sound
    }

    /// <summary>
    /// Counts over the whole run, so a caller compares two readings instead of expecting a fixed
    /// number.
    /// </summary>
    private static int ButtonSounds(MenuRig rig) => rig.Game.Host.Audio.Plays.Count(e => e.Clip == "UISFX_Button");

    [Fact]
    public void The_keyboard_drives_the_menu_Normal_is_focused_Tab_moves_on_Enter_opens_and_Esc_closes_the_top_dialog()
    {
        using var rig = MenuRig.AtMenu();
        var ui = rig.Engine.UI;
        Assert.Equal("NormalButton", ui.Focused!.Name);
        rig.Press(Keys.Tab);
        Assert.Equal("MemoryButton", ui.Focused!.Name);
        // Right goes forward through the same ring as Tab, one button at a time.
        rig.Press(Keys.Right);
        Assert.Equal("EndlessButton", ui.Focused!.Name);
        rig.Press(Keys.Right);
        Assert.Equal("EndlessScoresButton", ui.Focused!.Name);
        rig.Press(Keys.Right);
        Assert.Equal("DailyButton", ui.Focused!.Name);
        rig.Press(Keys.Right);
        Assert.Equal("SettingsButton", ui.Focused!.Name);
        rig.Press(Keys.Enter);
        Assert.NotNull(rig.Dialog<SettingDialog>());
        Assert.Equal("MusicSwitch", ui.Focused!.Name);

        rig.Press(Keys.Escape);
        rig.Game.Host.RunFrame();
        Assert.Null(rig.Dialog<SettingDialog>());
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.Equal("NormalButton", ui.Focused!.Name); // the menu opens again with its main button

        rig.Press(Keys.Escape); // Esc on the menu itself does nothing
        Assert.False(rig.Engine.QuitRequested);
        // Enter needs no Tab first, because the focus is back on NormalButton.
        rig.Press(Keys.Enter);
        rig.RunUntilScene("LevelScene1");
    }

    [Fact]
    public void The_keyboard_ring_runs_in_screen_order_and_lifts_only_the_focused_button_away_from_the_mouse()
    {
        using var rig = MenuRig.AtMenu();
        var ui = rig.Engine.UI;
        rig.Game.Host.MoveTo(rig.Widget("NormalButton").GetComponent<Engine.UI.UIRect>()!.ScreenCenter); // the mouse rests on Normal
        rig.Game.Host.RunFrame();
        Assert.Equal(Engine.UI.ButtonLook.Hover, Button(rig, "NormalButton").Look);

        var order = new List<string>();
        // Nine steps for nine buttons: the last one lands on NormalButton again and so proves that
        // the ring closes.
        for (var i = 0; i < 9; i++)
        {
            rig.Press(Keys.Tab);
            order.Add(ui.Focused!.Name);
            // The first Tab already leaves Normal, visibly: only the focused button is lifted.
            var lifted = ui.Canvases.SelectMany(c => Buttons(c.SceneObject)).Where(b => b.Look == Engine.UI.ButtonLook.Hover).Select(b => b.SceneObject.Name).ToList();
            // The mouse still lies on NormalButton, so a look that followed the pointer would put
            // a second name in this list. On the ninth step the focused button is NormalButton
            // itself.
            Assert.Equal([ui.Focused.Name], lifted);
        }
        // The mode column, then the snowstorm's column beside it, the daily on the left, then the bottom row left to right.
        Assert.Equal(["MemoryButton", "EndlessButton", "EndlessScoresButton", "DailyButton", "SettingsButton", "GuideButton", "LevelsButton", "QuitButton", "NormalButton"], order);
    }

    private static Engine.UI.UIButton Button(MenuRig rig, string name) => rig.Widget(name).GetComponent<Engine.UI.UIButton>()!;

    /// <summary>
    /// Walks the tree depth first, a parent before its children. Unlike the rig's own search it
    /// does not skip inactive objects, so a hidden button with the hover look would be listed too.
    /// </summary>
    private static IEnumerable<Engine.UI.UIButton> Buttons(Engine.Core.SceneObject root)
    {
        if (root.GetComponent<Engine.UI.UIButton>() is { } own) yield return own;
        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            foreach (var b in Buttons(root.Transform.GetChild(i).SceneObject)) yield return b;
        }
    }

    [Fact]
    public void Opening_the_settings_or_the_guide_changes_neither_the_mode_nor_the_progress()
    {
        using var rig = MenuRig.AtMenu();
        rig.Game.Store.Flush(); // the game saves behind the frame: wait for the writer
        // The whole text is kept, so a change to any stored value shows up, not just one to the
        // mode or the levels.
        var before = File.ReadAllText(Path.Combine(rig.Game.DataFolder, PreferenceStore.FileName));
        rig.Click("GuideButton");
        rig.Press(Keys.Escape);
        rig.Click("SettingsButton");
        rig.Press(Keys.Escape);
        Assert.False(ServiceLocator.Resolve<DataManager>().IsMemoriMode);
        // Without this second flush a write still waiting would be missed, and the old text would
        // compare equal.
        rig.Game.Store.Flush();
        Assert.Equal(before, File.ReadAllText(Path.Combine(rig.Game.DataFolder, PreferenceStore.FileName)));
    }

    [Fact]
    public void Quit_ends_the_run()
    {
        using var rig = MenuRig.AtMenu();
        rig.Click("QuitButton");
        Assert.True(rig.Engine.QuitRequested);
        Assert.Contains("Quit from the menu", rig.Game.Log);
    }

    /// <summary>
    /// The order is music on, music off, sound on, sound off, so (false, true, true, false) means
    /// music off and sound on. ActiveSelf reads each icon's own flag, whatever its parents are.
    /// </summary>
    private static (bool, bool, bool, bool) Icons(SettingDialog dialog) => (
        dialog.iconMusicOn.SceneObject.ActiveSelf, dialog.iconMusicOff.SceneObject.ActiveSelf,
        dialog.iconSoundOn.SceneObject.ActiveSelf, dialog.iconSoundOff.SceneObject.ActiveSelf);

    /// <summary>
    /// Reads the number from the file itself, under "values", then the key, then "int", so it
    /// proves the setting was written and not just held in memory. A key that was never stored
    /// makes GetProperty throw instead of passing for 0.
    /// </summary>
    private static int Stored(MenuRig rig, string key)
    {
        rig.Game.Store.Flush(); // the game saves behind the frame: wait for the writer
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(rig.Game.DataFolder, PreferenceStore.FileName)));
        return json.RootElement.GetProperty("values").GetProperty(key).GetProperty("int").GetInt32();
    }
}
