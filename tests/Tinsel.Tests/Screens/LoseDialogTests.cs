/*
 * Plays a level to each kind of loss and checks that the log, headline, picture and advice agree
 * on the cause. The cause string picks the level set-up, then the action that loses it, and is
 * also the word expected in the log line.
 */
using Tinsel.GamePlay;
using Tinsel.Tests.GamePlay;
using Tinsel.UI;

namespace Tinsel.Tests.Screens;

public sealed class LoseDialogTests
{
    /// <summary>Each loss is played for real; the dialog's headline, advice and picture say what ended it.</summary>
    [Theory]
    [InlineData("time", "Time's up!", "Time")]
    [InlineData("hearts", "Out of hearts!", "Heart")]
    [InlineData("bomb", "Kaboom!", "Bomb")]
    public void The_lose_dialog_says_why_the_level_was_lost(string cause, string headline, string picture)
    {
        using var rig = LevelRig.Start(cause switch
        {
            "time" => TestLevels.Still(countdown: 1f),
            "hearts" => TestLevels.Still(hearts: 1),
            _ => TestLevels.Still(barrier: true),
        });
        rig.Play();
        // "time" needs no case: its one-second countdown runs out while WaitFor runs frames. In
        // the hearts case the level has a single heart, so one slice of an Item8 ends it.
        switch (cause)
        {
            case "hearts":
                var item = rig.WaitForItem();
                item.Type = ItemType.Item8;
                rig.Slice(item);
                break;
            case "bomb":
                var bomb = rig.WaitForBarrier();
                bomb.Type = BarrierType.Bomb;
                rig.Slice(bomb);
                break;
        }
        var dialog = rig.WaitFor(rig.Dialog<LoseDialog>, "the lose dialog");
        rig.Host.RunFrame();

        Assert.Equal(1, rig.LinesLike("Level 1 lost: " + cause));
        Assert.Equal(headline, dialog.Headline);
        Assert.EndsWith("/" + picture, dialog._picture!.Sprite!.ToString());
        Assert.NotEqual("", dialog._advice!.Text);
    }
}
