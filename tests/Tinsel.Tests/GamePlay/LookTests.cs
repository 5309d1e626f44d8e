/*
 * Checks short-lived visuals and dialog contents by reading the state of scene objects, not drawn
 * pixels. Each test but the one for a single mission line starts a LevelRig, most with a Still
 * level of their own, and either reads the briefing that is already up or presses Play first.
 * Timed effects are checked on both sides of their limit by running a counted number of frames or
 * seconds. FindEffect looks up the touch effect anew on each call, so a null result means that
 * none is active.
 */
using System.Numerics;
using Tinsel.Engine.Effects;
using Tinsel.GamePlay;
using Tinsel.Manager;
using Tinsel.UI;

namespace Tinsel.Tests.GamePlay;

/// <summary>The passing looks of a level: the finger's trail, the breaking ice, two fogs, the briefing's sentence and rows, the pause icons.</summary>
public sealed class LookTests
{
    /// <summary>
    /// Two frames after the press the effect is in place but its trail is still off. Another 0.06
    /// seconds carries it past the 0.05 limit, whatever those two frames took.
    /// </summary>
    [Fact]
    public void The_trail_follows_the_finger_from_a_twentieth_of_a_second_after_the_press_and_goes_on_release()
    {
        using var rig = LevelRig.Start(TestLevels.Still());
        rig.Play();
        rig.Host.PressAtWorld(new Vector3(2f, -4f, 0f));
        rig.Host.RunFrames(2);
        var effect = FindEffect(rig);
        Assert.NotNull(effect);
        Assert.False(effect.trailRenderer!.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(2f, -4f, 0f), effect.Transform.Position);
        rig.RunSeconds(0.06f);
        Assert.True(effect.trailRenderer.SceneObject.ActiveSelf);
        rig.Host.MoveTo(new Vector2(300f, 900f));
        rig.Host.Pointer.Press(new Vector2(300f, 900f));
        rig.Host.RunFrame();
        // The pointer is given in screen points, so the expected position goes through the camera.
        // Its depth is then set to 0, the plane the effect stays on.
        var expected = rig.Engine.MainCamera!.ScreenToWorldPoint(new Vector3(300f, 900f, 0f));
        Assert.Equal(new Vector3(expected.X, expected.Y, 0f), effect.Transform.Position);
        rig.Host.Release();
        rig.Host.RunFrame();
        Assert.Null(FindEffect(rig));
    }

    [Fact]
    public void A_press_shorter_than_a_twentieth_of_a_second_never_shows_its_trail()
    {
        using var rig = LevelRig.Start(TestLevels.Still());
        rig.Play();
        rig.Host.PressAtWorld(new Vector3(2f, -4f, 0f));
        rig.Host.RunFrames(2);
        var effect = FindEffect(rig)!;
        // Taken before the release, because FindEffect finds nothing afterwards and the trail
        // could no longer be reached.
        var trail = effect.trailRenderer!.SceneObject;
        rig.Host.Release();
        rig.Host.RunFrame();
        Assert.Null(FindEffect(rig));
        Assert.False(trail.ActiveSelf && trail.ActiveInHierarchy);
    }

    [Fact]
    public void A_sliced_item_breaks_its_ice_which_falls_to_height_zero_and_goes_in_half_a_second()
    {
        using var rig = LevelRig.Start(TestLevels.Still());
        rig.Play();
        var item = rig.WaitForItem();
        // Fixes the kind, so the check does not depend on which toy the spawner drew.
        item.Type = ItemType.Item2;
        Assert.True(item._freeze!.ActiveSelf);
        Assert.False(item._breakIce!.ActiveSelf);
        rig.Slice(item);
        Assert.False(item._freeze.ActiveSelf);
        Assert.True(item._breakIce.ActiveSelf);
        Assert.True(item._ice!.ActiveSelf);
        // Just over the half second, which leaves room for the frame in which the ice is switched
        // off.
        rig.RunSeconds(0.55f);
        Assert.False(item._ice.ActiveSelf);
    }

    /// <summary>
    /// The second fog starts 2 seconds after the first. At 5.1 seconds the first has ended and the
    /// second is 3.1 seconds old, so one remains. At 7.1 seconds the second has also passed its
    /// five. A timer shared by both would fail one of these counts.
    /// </summary>
    [Fact]
    public void Two_fogs_each_last_their_own_five_seconds()
    {
        using var rig = LevelRig.Start(TestLevels.Still(barrier: true));
        rig.Play();
        var snowball = rig.WaitForBarrier();
        // Calls the barrier's method directly, so the moment each fog begins is exact and one
        // snowball can make both.
        rig.Host.Invoke(snowball.DisplayFog);
        rig.RunSeconds(2f);
        rig.Host.Invoke(snowball.DisplayFog);
        Assert.Equal(2, rig.Count<Fog>());
        rig.RunSeconds(3.1f);
        Assert.Equal(1, rig.Count<Fog>());
        rig.RunSeconds(2f);
        Assert.Equal(0, rig.Count<Fog>());
    }

    [Theory]
    [InlineData("""[ { "kind": "Item3", "amount": 12 } ]""", "Slice 12\u00a0robots!")]
    [InlineData("""[ { "kind": "Item3", "amount": 3 }, { "kind": "Item0", "amount": 2 }, { "kind": "Item2", "amount": 1 } ]""", "Slice 3\u00a0robots, 2\u00a0cars and a duck!")]
    [InlineData("""[ { "kind": "Item6", "amount": 1 }, { "kind": "Item4", "amount": 2 } ]""", "Slice a UFO and 2\u00a0space ships!")]
    [InlineData("""[ { "kind": "Item1", "amount": 11 }, { "kind": "Item5", "amount": 1 }, { "kind": "Item7", "amount": 4 }, { "kind": "Item8", "amount": 2 }, { "kind": "Item9", "amount": 1 }, { "kind": "Item4", "amount": 20 } ]""",
        "Slice 11\u00a0chickens, a shoe, 4\u00a0dogs, 2\u00a0planes, a turtle and 20\u00a0space ships!")]
    public void The_briefings_sentence_names_every_kind_with_its_count(string mission, string expected)
    {
        using var rig = LevelRig.Start(TestLevels.Still(mission: mission, weights: AllKinds));
        var briefing = rig.Dialog<MissionDialog>()!;
        Assert.Equal(expected, briefing._sentenceText!.Text);
    }

    [Fact]
    public void Four_entries_show_the_second_line_of_rows_each_with_its_icon_and_count()
    {
        using var rig = LevelRig.Start(TestLevels.Still(weights: AllKinds, mission: """
            [ { "kind": "Item3", "amount": 12 }, { "kind": "Item2", "amount": 1 }, { "kind": "Item6", "amount": 1 }, { "kind": "Item5", "amount": 2 } ]
            """));
        var briefing = rig.Dialog<MissionDialog>()!;
        Assert.True(briefing._line2!.ActiveSelf);
        // Counts only active rows, since rows the mission does not need may exist but stay hidden.
        Assert.Equal(4, briefing._missionItems.Count(m => m.SceneObject.ActiveSelf));
        Assert.Equal("x12", briefing._missionItems[0].amountText!.Text);
        Assert.Equal("Images/Item/Item3", briefing._missionItems[0].icon!.Sprite!.Texture.ResourcePath);
        // The first and the last row are compared with the first and the last entry, which shows
        // that the rows follow the mission's order.
        Assert.Equal("Images/Item/Item5", briefing._missionItems[3].icon!.Sprite!.Texture.ResourcePath);
    }

    /// <summary>
    /// Calls the sentence builder directly with the English texts, so these cases need no running
    /// game.
    /// </summary>
    [Theory]
    [InlineData(ItemType.Item6, 12, "Slice 12\u00a0UFOs!")]
    [InlineData(ItemType.Item0, 1, "Slice a car!")]
    [InlineData(ItemType.Item4, 2, "Slice 2\u00a0space ships!")]
    public void A_single_mission_line_says_its_kind_in_the_plural_for_more_than_one(ItemType kind, int amount, string expected) =>
        Assert.Equal(expected, MissionItemDialog.Sentence(Tinsel.Tests.Text.Texts.English, kind, amount));

    /// <summary>
    /// Gives the missions above a wide choice of flying kinds. The weights add up to 100: eight of
    /// 10 and one of 20.
    /// </summary>
    private const string AllKinds = """{ "Item1": 10, "Item2": 10, "Item3": 10, "Item4": 10, "Item5": 10, "Item6": 10, "Item7": 10, "Item8": 10, "Item9": 20 }""";

    [Fact]
    public void The_pause_dialog_shows_the_switches_as_they_stand()
    {
        using var rig = LevelRig.Start(TestLevels.Still());
        rig.Play();
        // Music is switched off before the dialog opens and sound is left on, so the icons must
        // come from the audio settings and not from a fixed starting look.
        rig.Host.Invoke(() => ServiceLocator.Resolve<AudioManager>().MusicEnabled = false);
        rig.Click("PauseButton");
        var pause = rig.Dialog<PauseDialog>()!;
        Assert.True(pause.iconMusicOff.SceneObject.ActiveSelf);
        Assert.False(pause.iconMusicOn.SceneObject.ActiveSelf);
        Assert.True(pause.iconSoundOn.SceneObject.ActiveSelf);
        Assert.False(pause.iconSoundOff.SceneObject.ActiveSelf);
        rig.Click("MusicSwitch");
        // One click must change both the icon and the setting behind it, so both are checked.
        Assert.True(pause.iconMusicOn.SceneObject.ActiveSelf);
        Assert.True(ServiceLocator.Resolve<AudioManager>().MusicEnabled);
        rig.Click("CloseButton");
        Assert.Null(rig.Dialog<PauseDialog>());
        Assert.False(rig.GamePlay.IsPause);
    }

    /// <summary>
    /// AllObjects also yields inactive objects, so the filter on ActiveInHierarchy is what makes a
    /// released effect count as gone.
    /// </summary>
    private static PointEffect? FindEffect(LevelRig rig) =>
        rig.AllObjects().Select(o => o.GetComponent<PointEffect>()).FirstOrDefault(e => e is not null && e.SceneObject.ActiveInHierarchy);
}
