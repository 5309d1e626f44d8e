using System.Numerics;
using Tinsel.Engine.Effects;
using Tinsel.GamePlay;
using Tinsel.Manager;
using Tinsel.UI;

namespace Tinsel.Tests.GamePlay;

/// <summary>The passing looks of a level: the finger's trail, the breaking ice, two fogs, the briefing's sentence, the pause icons.</summary>
public sealed class LookTests
{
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
        item.Type = ItemType.Item2;
        Assert.True(item._freeze!.ActiveSelf);
        Assert.False(item._breakIce!.ActiveSelf);
        rig.Slice(item);
        Assert.False(item._freeze.ActiveSelf);
        Assert.True(item._breakIce.ActiveSelf);
        Assert.True(item._ice!.ActiveSelf);
        rig.RunSeconds(0.55f);
        Assert.False(item._ice.ActiveSelf);
    }

    [Fact]
    public void Two_fogs_each_last_their_own_five_seconds()
    {
        using var rig = LevelRig.Start(TestLevels.Still(barrier: true));
        rig.Play();
        var snowball = rig.WaitForBarrier();
        rig.Host.Invoke(snowball.DisplayFog);
        rig.RunSeconds(2f);
        rig.Host.Invoke(snowball.DisplayFog);
        Assert.Equal(2, rig.Count<Fog>());
        rig.RunSeconds(3.1f);
        Assert.Equal(1, rig.Count<Fog>());
        rig.RunSeconds(2f);
        Assert.Equal(0, rig.Count<Fog>());
    }

    [Fact]
    public void The_briefings_sentence_names_the_first_entry_and_four_entries_show_the_second_line()
    {
        using var rig = LevelRig.Start(TestLevels.Still(mission: """
            [ { "kind": "Item3", "amount": 12 }, { "kind": "Item2", "amount": 1 }, { "kind": "Item3", "amount": 1 }, { "kind": "Item2", "amount": 2 } ]
            """));
        var briefing = rig.Dialog<MissionDialog>()!;
        var sentence = rig.Dialog<MissionItemDialog>()!;
        Assert.Equal("Slice 12 robot!", sentence.descriptionText!.Text);
        Assert.Equal("Slice 12 UFOs!", MissionItemDialog.Sentence(ItemType.Item6, 12));
        Assert.True(briefing._line2!.ActiveSelf);
        Assert.Equal(4, briefing._missionItems.Count(m => m.SceneObject.ActiveSelf));
        Assert.Equal("x12", briefing._missionItems[0].amountText!.Text);
        Assert.Equal("Images/Item/Item3", briefing._missionItems[0].icon!.Sprite!.Texture.ResourcePath);
    }

    [Fact]
    public void The_pause_dialog_shows_the_switches_as_they_stand()
    {
        using var rig = LevelRig.Start(TestLevels.Still());
        rig.Play();
        rig.Host.Invoke(() => ServiceLocator.Resolve<AudioManager>().MusicEnabled = false);
        rig.Click("PauseButton");
        var pause = rig.Dialog<PauseDialog>()!;
        Assert.True(pause.iconMusicOff.SceneObject.ActiveSelf);
        Assert.False(pause.iconMusicOn.SceneObject.ActiveSelf);
        Assert.True(pause.iconSoundOn.SceneObject.ActiveSelf);
        Assert.False(pause.iconSoundOff.SceneObject.ActiveSelf);
        rig.Click("MusicSwitch");
        Assert.True(pause.iconMusicOn.SceneObject.ActiveSelf);
        Assert.True(ServiceLocator.Resolve<AudioManager>().MusicEnabled);
        rig.Click("CloseButton");
        Assert.Null(rig.Dialog<PauseDialog>());
        Assert.False(rig.GamePlay.IsPause);
    }

    private static PointEffect? FindEffect(LevelRig rig) =>
        rig.AllObjects().Select(o => o.GetComponent<PointEffect>()).FirstOrDefault(e => e is not null && e.SceneObject.ActiveInHierarchy);
}
