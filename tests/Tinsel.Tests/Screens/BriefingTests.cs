/*
 * Starts level 3 afresh for each case and inspects the scene objects on screen before play begins:
 * the mission dialog's memory note with its Escape exit, then the sprites of the HUD's heart
 * slots.
 */
using Tinsel.Engine.Input;
using Tinsel.Engine.UI;
using Tinsel.Prefabs;
using Tinsel.Tests.GamePlay;
using Tinsel.UI;

namespace Tinsel.Tests.Screens;

/// <summary>The briefing and the HUD behind it, as a level opens.</summary>
public sealed class BriefingTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_memory_briefing_says_the_counters_will_hide_and_Esc_goes_home_as_Home_does(bool memory)
    {
        using var rig = LevelRig.Start(level: 3, memory: memory);
        // Panel has to exist, but MemoryNote may be null: its absence is the expected result when
        // memory is false.
        var note = rig.Dialog<MissionDialog>()!.SceneObject.Transform.Find("Panel")!.Find("MemoryNote");
        Assert.Equal(memory, note is not null);
        if (memory) Assert.Equal(Tinsel.Tests.Text.Texts.English[MissionDialogTemplate.MemoryNoteKey], note!.SceneObject.GetComponent<UILabel>()!.Text);

        rig.Host.PressKey(Keys.Escape);
        rig.Game.RunUntilScene("MenuScene");
    }

    [Fact]
    public void Heart_slots_above_the_starting_count_show_room_for_a_booster_not_a_lost_heart()
    {
        using var rig = LevelRig.Start(level: 3); // level 3 starts with 2 hearts
        // Canvases without a Hud yield null and are passed over; a slot found on no canvas makes
        // First throw.
        var slots = Enumerable.Range(0, Scenes.Hud.HeartSlots)
            .Select(i => rig.Engine.UI.Canvases.Select(c => c.SceneObject.Transform.Find("Hud")?.Find("HeartSlot" + i)).First(t => t is not null)!.SceneObject.GetComponent<UIImage>()!.Sprite!.Texture.ResourcePath)
            .ToList();
        // Slots 0 and 1 match the two starting hearts, 2 to 4 lie above them; this also pins
        // HeartSlots at five.
        Assert.Equal(["Images/UI/Hud/HeartEmpty", "Images/UI/Hud/HeartEmpty", "Images/UI/Hud/HeartRoom", "Images/UI/Hud/HeartRoom", "Images/UI/Hud/HeartRoom"], slots);
    }
}
