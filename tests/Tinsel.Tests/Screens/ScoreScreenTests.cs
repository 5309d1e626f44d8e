/*
 * Checks that kept scores and the reduce-motion setting reach the screen, and that the setting
 * reaches the disk. One test seeds the session's records before the menu is loaded again and reads
 * the map's tiles; the other works the switch by keyboard and reads the store back.
 */
using Tinsel.Engine.Input;
using Tinsel.Manager;
using Tinsel.UI;

namespace Tinsel.Tests.Screens;

/// <summary>The screens of the score and the motion setting: the map's best scores and the settings' reduce-motion switch, by keyboard.</summary>
public sealed class ScoreScreenTests
{
    [Fact]
    public void The_map_shows_each_modes_best_score_beside_the_stars_and_none_where_no_score_was_kept()
    {
        using var rig = MenuRig.AtMenu(() =>
        {
            // Level index 0 gets a different score in each mode, so the tab must change the
            // number; index 1 gets stars only.
            var session = Tinsel.Hosting.GameSession.Current;
            session.Stars.RecordWin(false, 0, 3, 61f);
            session.Stars.RecordWin(false, 1, 2, 20f); // won before scores were kept
            session.Scores.RecordWin(false, 0, 2410);
            session.Scores.RecordWin(true, 0, 990);
        });
        rig.Click("LevelsButton");
        var map = rig.Dialog<LevelsDialog>()!;
        Assert.Equal("2410", map._tiles[0].Score.Text);
        Assert.True(map._tiles[0].Score.SceneObject.ActiveSelf);
        Assert.False(map._tiles[1].Score.SceneObject.ActiveSelf);
        rig.Click("MemoryTab");
        Assert.Equal("990", map._tiles[0].Score.Text);
    }

    [Fact]
    public void Reduce_motion_is_switched_from_the_keyboard_shows_its_state_and_is_kept()
    {
        using var rig = MenuRig.AtMenu();
        rig.Click("SettingsButton");
        var settings = rig.Dialog<SettingDialog>()!;
        Assert.Equal("Off", settings.motionText!.Text);
        // Stops as soon as the switch has the focus, and after six Tabs at the latest, so a
        // missing switch fails the next check instead of looping forever.
        for (var i = 0; i < 6 && rig.Engine.UI.Focused?.Name != "MotionSwitch"; i++) rig.Press(Keys.Tab);
        Assert.Equal("MotionSwitch", rig.Engine.UI.Focused?.Name);
        rig.Press(Keys.Enter);
        Assert.Equal("On", settings.motionText.Text);
        Assert.True(MotionSetting.IsReduced(ServiceLocator.Resolve<DataManager>()));
        rig.Game.Store.Flush();
        // A second store opened on the same folder reads what was saved; the default of 0 cannot
        // pass for the expected 1.
        Assert.Equal(1, Tinsel.Engine.Storage.PreferenceStore.Open(rig.Game.DataFolder, new Tinsel.Engine.Logging.EngineLog()).GetInt(MotionSetting.Key, 0));
        rig.Press(Keys.Enter);
        Assert.Equal("Off", settings.motionText.Text);
    }
}
