/*
 * Runs real dialogs over the running menu to pin down what their base class promises: the game
 * stands still from a dialog's creation until no dialog is left, and callbacks run by phase. Each
 * test starts its own MenuRig, changes dialogs inside Host.Invoke and runs frames where it needs
 * deferred work to finish. A check before the next frame and one after it make different claims,
 * so their order matters.
 */
using Tinsel.Engine.UI;
using Tinsel.Scenes;
using Tinsel.UI;

namespace Tinsel.Tests.Screens;

public sealed class DialogFrameworkTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(5)] // the order is accepted and does not matter
    public void A_dialog_holds_the_game_from_its_creation_runs_its_actions_in_order_and_lets_time_go_at_the_end_of_the_frame_it_hides(int zOrder)
    {
        using var rig = MenuRig.AtMenu();
        var time = rig.Engine.Time;
        var calls = new List<string>();
        GuideDialog dialog = null!;
        rig.Game.Host.Invoke(() =>
        {
            dialog = GuideDialog.Create();
            // Read inside the creating call, so "created at 0" shows the hold begins in Create,
            // before any Show.
            calls.Add($"created at {time.TimeScale}");
            Assert.Null(dialog.Canvas);
            // Registered out of phase order on purpose: the expected list then shows that the
            // phase decides when a callback runs, and that two of the same phase run in the order
            // added.
            dialog.OnDidShow(() => calls.Add("did show 1")).OnWillHide(() => calls.Add("will hide"))
                .OnDidShow(() => calls.Add("did show 2")).OnWillShow(() => calls.Add("will show")).OnDidHide(() => calls.Add("did hide"));
        });
        Assert.Equal(0f, time.TimeScale);
        var canvas = rig.Menu.canvas;
        rig.Game.Host.Invoke(() => dialog.Show(canvas, zOrder));
        Assert.Same(canvas, dialog.Canvas);
        Assert.Same(canvas.Transform, dialog.Transform.Parent);
        Assert.Same(dialog.Transform, canvas.Transform.GetChild(canvas.Transform.ChildCount - 1));
        Assert.Equal(["created at 0", "will show", "did show 1", "did show 2"], calls);

        rig.Game.Host.RunFrames(3);
        Assert.Equal(0f, time.TimeScale);
        rig.Game.Host.Invoke(() =>
        {
            dialog.Hide();
            Assert.Equal(0f, time.TimeScale); // destroyed, and time restored, at the end of the frame
        });
        // Both hide callbacks are already in the list before the frame that destroys the dialog
        // runs.
        Assert.Equal(["created at 0", "will show", "did show 1", "did show 2", "will hide", "did hide"], calls);
        rig.Game.Host.RunFrame();
        Assert.True(dialog.IsDestroyed);
        Assert.Equal(1f, time.TimeScale);
    }

    [Fact]
    public void A_dialog_that_hides_under_another_leaves_the_game_still_and_a_scene_load_destroys_an_open_one_and_lets_time_go()
    {
        using var rig = MenuRig.AtMenu();
        SettingDialog first = null!;
        GuideDialog second = null!;
        rig.Game.Host.Invoke(() =>
        {
            first = SettingDialog.Create();
            first.Show(rig.Menu.canvas, 0);
            second = GuideDialog.Create();
            second.Show(rig.Menu.canvas, 0);
            first.Hide();
        });
        rig.Game.Host.RunFrame();
        Assert.False(second.IsDestroyed);
        Assert.Equal(0f, rig.Engine.Time.TimeScale); // the second dialog still holds the game

        // The dialog is already up. Were this second Show to add a hold that the scene load did
        // not release, the time scale would not be back at 1 below.
        rig.Game.Host.Invoke(() => second.Show(rig.Menu.canvas, 0));
        rig.ReloadMenu();
        Assert.True(second.IsDestroyed);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_click_on_a_dialog_never_reaches_the_menu_under_it_and_buttons_work_at_time_scale_0()
    {
        using var rig = MenuRig.AtMenu();
        // Taken while the menu is uncovered; the later click goes to this raw position, whatever
        // lies on top by then.
        var normal = rig.Widget("NormalButton").GetComponent<UIRect>()!.ScreenCenter;
        rig.Click("GuideButton");
        Assert.NotNull(rig.Dialog<GuideDialog>());
        Assert.Equal(0f, rig.Engine.Time.TimeScale);

        rig.Game.Host.ClickAt(normal); // on the dimmed backdrop, over the Normal button
        rig.Game.Host.RunFrames(3);
        Assert.Equal(GameScenes.Menu, rig.SceneName);
        Assert.NotNull(rig.Dialog<GuideDialog>());

        rig.Click("OkButton");
        Assert.Null(rig.Dialog<GuideDialog>());
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_dialog_whose_template_is_missing_says_which_path()
    {
        using var rig = MenuRig.AtMenu();
        // Assert.Throws wants exactly this exception type, so Invoke has to pass the error on
        // unwrapped.
        var error = Assert.Throws<InvalidOperationException>(() => rig.Game.Host.Invoke(() => MissingDialog.Create()));
        Assert.Contains("Prefabs/Dialog/MissingDialog", error.Message);
    }

    private sealed class MissingDialog : Dialog<MissingDialog>
    {
        public static MissingDialog Create() => Create("Prefabs/Dialog/MissingDialog");
    }
}
