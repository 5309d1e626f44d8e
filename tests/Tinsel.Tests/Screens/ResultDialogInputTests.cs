using Tinsel.Engine.Input;
using Tinsel.GamePlay;
using Tinsel.Tests.GamePlay;
using Tinsel.UI;

namespace Tinsel.Tests.Screens;

/// <summary>
/// The win and lose dialogs open under a hand that may still be slicing: they take no press and
/// no key until they have settled (the win's stars have landed), and a press that began before
/// that never clicks them.
/// </summary>
public sealed class ResultDialogInputTests
{
    [Theory]
    [InlineData(true, "NextButton")]
    [InlineData(false, "RestartButton")]
    [InlineData(false, "HomeButton")]
    public void Clicks_and_keys_in_the_first_frames_do_nothing_and_the_button_answers_once_the_dialog_has_settled(bool win, string button)
    {
        using var rig = LevelRig.Start(level: 3);
        rig.Play();
        End(rig, win);
        rig.Host.RunFrame();
        Assert.False(Settled(rig));

        // A tap in the first frames, and Enter and Esc.
        rig.Host.ClickAt(rig.ButtonAt(button));
        rig.Host.RunFrames(2);
        rig.Host.PressKey(Keys.Enter);
        rig.Host.PressKey(Keys.Escape);
        // A press that goes down before the dialog has settled and is let go after it.
        rig.Host.PressAt(rig.ButtonAt(button));
        rig.Host.RunFrame();
        rig.RunUntil(() => Settled(rig), "the dialog to settle", 300);
        if (win) Assert.Equal(3, rig.Dialog<WinDialog>()!.StarsShown); // settled means every star has landed
        rig.Host.Release();
        rig.Host.RunFrames(3);
        Assert.True(Open(rig, win), "a press from before the dialog settled clicked it");
        Assert.Equal("LevelScene3", rig.Engine.Scenes.ActiveScene!.Name);

        rig.Host.ClickAt(rig.ButtonAt(button));
        rig.Host.RunFrames(2);
        Assert.False(Open(rig, win));
    }

    [Fact]
    public void A_press_held_through_the_win_and_let_go_on_Next_clicks_nothing_while_Enter_then_goes_on()
    {
        using var rig = LevelRig.Start(level: 3);
        rig.Play();
        rig.Host.PressAt(new System.Numerics.Vector2(400f, 700f)); // slicing when the level is won
        rig.Host.RunFrames(3);
        End(rig, win: true);
        rig.Host.RunFrame();
        rig.Host.MoveTo(rig.ButtonAt("NextButton"));
        rig.RunUntil(() => Settled(rig), "the stars to land", 300);
        rig.Host.RunFrames(5);
        rig.Host.Release();
        rig.Host.RunFrames(3);
        Assert.NotNull(rig.Dialog<WinDialog>());

        rig.Host.PressKey(Keys.Enter);
        rig.Game.RunUntilScene("LevelScene4");
    }

    /// <summary>Ends the running level now: every counter at 0 with its hearts and most of its time (a three-star win), or no hearts left.</summary>
    private static void End(LevelRig rig, bool win) => rig.Host.Invoke(() =>
    {
        var game = rig.GamePlay;
        if (win)
        {
            foreach (var counter in game._missionItem) counter.GetComponent<MissionItem>()!.Amount = 0;
        }
        else
        {
            game.countHeart = 0;
        }
        game.CheckEndGame();
    });

    private static bool Settled(LevelRig rig) => rig.Dialog<WinDialog>() is { IsSettled: true } || rig.Dialog<LoseDialog>() is { IsSettled: true };

    private static bool Open(LevelRig rig, bool win) => win ? rig.Dialog<WinDialog>() is not null : rig.Dialog<LoseDialog>() is not null;
}
