/*
 * Checks what a slice does to hearts, counters, countdown, sounds and dialogs for items, barriers
 * and boosters. A typical test starts a small level from JSON, calls Play to leave the briefing,
 * waits for an object to appear, overwrites its Type so the outcome does not depend on the spawned
 * kind, slices it and reads the effects. Tests that care about exact frames or about where the
 * pointer is drive the host's pointer directly instead of calling Slice. Time advances only as the
 * rig or host runs frames, so waits are placed just before and just after each expected moment.
 */
using System.Numerics;
using Tinsel.Engine.Physics2D;
using Tinsel.GamePlay;
using Tinsel.Manager;
using Tinsel.UI;

namespace Tinsel.Tests.GamePlay;

public sealed class SliceTests
{
    [Fact]
    public void A_listed_item_counts_down_its_counter_flies_there_and_goes_after_two_and_a_half_seconds()
    {
        using var rig = LevelRig.Start(TestLevels.Still());
        rig.Play();
        var item = rig.WaitForItem();
        item.Type = ItemType.Item2;
        var counter = rig.Counter(0);
        Assert.Equal(2, counter.Amount);

        rig.Slice(item);

        Assert.Equal(1, counter.Amount);
        Assert.Equal("x1", counter.amountText!.Text);
        Assert.Equal(3, rig.GamePlay.CountHeart);
        Assert.Null(item.GetComponent<Collider2D>()); // it cannot be sliced again on its way
        Assert.Contains(rig.Host.Audio.Events, e => e.Clip == "SFX_BreakIce");
        // Just past two seconds the flight must be over, while the item itself still exists.
        rig.RunSeconds(2.05f);
        // The counter lives in screen space and the item in the world, so the counter's centre is
        // converted before the two are compared, and depth is ignored.
        var plate = rig.GamePlay._missionItem[0].GetComponent<Tinsel.Engine.UI.UIRect>()!.ScreenCenter;
        var target = rig.Engine.MainCamera!.ScreenToWorldPoint(new Vector3(plate, 0f));
        Assert.True(Vector2.Distance(new Vector2(target.X, target.Y), new Vector2(item.Transform.Position.X, item.Transform.Position.Y)) < 0.05f,
            $"the item is at {item.Transform.Position}, its counter at {target}");
        Assert.False(item.SceneObject.IsDestroyed);
        rig.RunSeconds(0.5f);
        // An item counts as gone whether it was destroyed or only switched off. The total wait of
        // 2.55 s lies just past the two and a half seconds.
        Assert.True(item.SceneObject.IsDestroyed || !item.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void An_item_the_mission_does_not_list_costs_a_heart_and_goes_after_half_a_second()
    {
        using var rig = LevelRig.Start(TestLevels.Still());
        rig.Play();
        var item = rig.WaitForItem();
        item.Type = ItemType.Item7;

        rig.Slice(item);

        Assert.Equal(2, rig.GamePlay.CountHeart);
        // Heart icons go out from the end: with 2 hearts left, index 2 is dark and index 1 still
        // lit.
        Assert.False(rig.GamePlay._heart[2].ActiveSelf);
        Assert.True(rig.GamePlay._heart[1].ActiveSelf);
        Assert.Equal(2, rig.Counter(0).Amount);
        Assert.Contains(rig.Host.Audio.Events, e => e.Clip == "SFX_Hit");
        rig.RunSeconds(0.55f);
        Assert.True(item.SceneObject.IsDestroyed || !item.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(-10.4f, false)] // waiting off screen, behind the left bar: a press there slices nothing
    [InlineData(-9.0f, true)] // on screen near the left edge: the same press in the picture slices it
    public void Only_what_is_drawn_in_the_picture_can_be_sliced_and_the_letterbox_bars_slice_nothing(float toyX, bool sliced)
    {
        // The number is pasted into JSON, where a culture with a decimal comma would turn −10.4
        // into two array elements.
        var x = toyX.ToString(System.Globalization.CultureInfo.InvariantCulture);
        using var rig = LevelRig.Start($$"""
            {
              "countdown": 90, "hearts": 3, "mission": [ { "kind": "Item2", "amount": 1 } ],
              "paths": { "wait": { "points": [[{{x}}, 0], [0, 0]] } },
              "items": [ { "difficulty": 0, "weights": { "Item2": 100 }, "waveInterval": 100, "randomCount": false,
                "records": [ { "speed": 0.1, "lifetime": 60, "delay": 0, "path": "wait" } ] } ]
            }
            """);
        rig.Play();
        var toy = rig.WaitFor(() => rig.AllObjects().Select(o => o.GetComponent<Item>()).FirstOrDefault(i => i is { IsActiveAndEnabled: true }), "the toy");
        rig.RunSeconds(0.5f);

        // It crawls towards the middle. A 1900×700 window: the picture is 1244 px wide between bars of 328 px.
        rig.Engine.SetWindowSize(1900, 700);
        var screen = rig.Engine.MainCamera!.WorldToScreenPoint(toy.Transform.Position);
        var design = new Vector2(screen.X, screen.Y);
        // The camera answers in design coordinates, while a press arrives in window coordinates
        // that include the bars. Without this step the press would miss the toy's place in the
        // picture.
        var window = rig.Engine.Letterbox.DesignToWindow(design);
        rig.Host.PressAt(window);
        rig.RunSeconds(0.5f);
        rig.Host.Release();
        rig.RunSeconds(0.2f);

        // The mission asks for one Item2, so a single slice empties the counter, wins the level
        // and removes the collider. A press in the bar must leave all three untouched.
        Assert.Equal(sliced ? 0 : 1, rig.Counter(0).Amount);
        Assert.Equal(sliced, rig.Dialog<WinDialog>() is not null);
        Assert.Equal(sliced, toy.GetComponent<Collider2D>() is null);
    }

    [Theory]
    [InlineData("item", 0f, 0f)]
    [InlineData("barrier", -5f, -3f)]
    [InlineData("booster", 5f, -3f)]
    public void Nothing_can_be_sliced_before_it_shows_itself_as_its_kind(string what, float x, float y)
    {
        // A finger held from the start where each object is made, with a display delay of a second for
        // the items and the hazards (none for the booster): the first slice must be of what the player saw.
        var json = TestLevels.Still(barrier: true, booster: true).Replace("\"delay\": 0", "\"delay\": 1")
            .Replace("\"delay\": 1, \"path\": \"low\"", "\"delay\": 6, \"path\": \"low\""); // less its difficulty of 5
        using var rig = LevelRig.Start(json);
        rig.PlayHolding(new Vector3(x, y, 0f));
        var game = rig.GamePlay;
        // Adding both counters lets one number show a slice of either listed kind.
        int Counted() => rig.Counter(0).Amount + rig.Counter(1).Amount;
        (int Hearts, int Counted, float Countdown, bool Bomb, int Fog, int Breaks) Effects() =>
            (game.CountHeart, Counted(), game.countdownTime, game.IsBomb, rig.Count<Fog>(), rig.Host.Audio.Events.Count(e => e.Clip == "SFX_BreakIce"));
        Tinsel.Engine.Core.Component? Shown() => what switch
        {
            "item" => Near(rig.AllObjects().Select(o => (Tinsel.Engine.Core.Component?)o.GetComponent<Item>())),
            "barrier" => Near(rig.AllObjects().Select(o => (Tinsel.Engine.Core.Component?)o.GetComponent<Tinsel.GamePlay.Barrier>())),
            _ => Near(rig.AllObjects().Select(o => (Tinsel.Engine.Core.Component?)o.GetComponent<Booster>())),
        };
        // Accepts only an active component within half a unit of the finger on both axes, so
        // objects elsewhere do not count as shown. Objects lacking the component give null, which
        // the pattern rejects.
        Tinsel.Engine.Core.Component? Near(IEnumerable<Tinsel.Engine.Core.Component?> found) =>
            found.FirstOrDefault(c => c is { IsActiveAndEnabled: true } && MathF.Abs(c.Transform.Position.X - x) < 0.5f && MathF.Abs(c.Transform.Position.Y - y) < 0.5f);
        var before = Effects();
        Tinsel.Engine.Core.Component? shown = null;
        // 240 frames are four seconds, well beyond the display delay of one second.
        for (var frame = 0; frame < 240; frame++)
        {
            rig.Host.RunFrame();
            var now = Effects();
            // The countdown falls by itself, so only a rise counts as an effect, as from a time
            // booster. A change in any of the other values is enough.
            if ((now.Hearts, now.Counted, now.Bomb, now.Fog, now.Breaks) != (before.Hearts, before.Counted, before.Bomb, before.Fog, before.Breaks) || now.Countdown > before.Countdown)
            {
                // It was on screen in the frame before, as the player saw it, and not only made this frame.
                Assert.True(shown is not null, $"the {what} at ({x}, {y}) was sliced before it showed (frame {frame})");
                if (shown is Item) Assert.Equal(before.Counted - 1, now.Counted); // as the kind it showed, not as the default kind
                return;
            }
            // Updated only after the check above, so when a slice is noticed this still holds what
            // was visible one frame earlier.
            shown = Shown();
            before = now;
        }
        Assert.Fail($"the {what} at ({x}, {y}) was never sliced");
    }

    [Fact]
    public void A_kind_whose_counter_reads_zero_costs_no_heart_but_a_car_only_an_unused_counter_holds_costs_one()
    {
        using var rig = LevelRig.Start(TestLevels.Still(mission: """[ { "kind": "Item2", "amount": 1 }, { "kind": "Item3", "amount": 1 } ]"""));
        rig.Play();
        // Yields null until exactly three items are out, which keeps the wait going and makes the
        // three indexes below valid.
        var items = rig.WaitFor(() => rig.Items.Count == 3 ? rig.Items : null, "three items");
        items[0].Type = ItemType.Item2;
        items[1].Type = ItemType.Item2;
        items[2].Type = ItemType.Item0;

        rig.Slice(items[0]);
        Assert.Equal(0, rig.Counter(0).Amount);
        // The kind is listed but already complete: the counter stays at 0 instead of going
        // negative, and no heart is lost.
        rig.Slice(items[1]);
        Assert.Equal(0, rig.Counter(0).Amount);
        Assert.Equal(3, rig.GamePlay.CountHeart);

        // The hidden third counter holds the default kind (the car) but is no part of the mission.
        Assert.Equal(ItemType.Item0, rig.Counter(2).Type);
        rig.Slice(items[2]);

        Assert.Equal(2, rig.GamePlay.CountHeart);
        // One hit sound in total shows that neither of the two Item2 slices was treated as a
        // mistake.
        Assert.Single(rig.Host.Audio.PlaysOf("SFX_Hit"));
        Assert.False(rig.GamePlay._missionItem[2].ActiveSelf);
        Assert.Equal(0, rig.Counter(2).Amount);
        rig.RunSeconds(0.55f);
        Assert.True(items[2].SceneObject.IsDestroyed || !items[2].SceneObject.ActiveInHierarchy);
        // Two hearts are left and Item3 is still outstanding, so the level is neither lost nor
        // won.
        Assert.Null(rig.Dialog<LoseDialog>());
        Assert.Null(rig.Dialog<WinDialog>());
    }

    [Fact]
    public void Holding_still_slices_once_and_empty_space_or_a_pointer_not_held_slices_nothing()
    {
        using var rig = LevelRig.Start(TestLevels.Still());
        rig.Play();
        var item = rig.WaitForItem();
        // Item9 is not in the mission, so each slice of it would cost a heart and the heart count
        // shows how many slices happened.
        item.Type = ItemType.Item9;
        rig.Host.PressAtWorld(new Vector3(-2.5f, 2f, 0f));
        rig.RunSeconds(0.3f);
        rig.Host.Release();
        rig.Host.RunFrame();
        var camera = rig.Engine.MainCamera!;
        var screen = camera.WorldToScreenPoint(item.Transform.Position);
        // Moves the pointer over the item without pressing, so the hearts must still be at 3
        // afterwards.
        rig.Host.MoveTo(new Vector2(screen.X, screen.Y));
        rig.RunSeconds(0.3f);
        Assert.Equal(3, rig.GamePlay.CountHeart);

        rig.Host.PressAtWorld(item.Transform.Position);
        // The press rests on the item for about 30 frames, yet only one heart may go.
        rig.RunSeconds(0.5f);
        rig.Host.Release();
        rig.Host.RunFrame();
        Assert.Equal(2, rig.GamePlay.CountHeart);
    }

    [Fact]
    public void A_snowball_leaves_fog_for_five_seconds_and_changes_nothing_else()
    {
        using var rig = LevelRig.Start(TestLevels.Still(barrier: true));
        rig.Play();
        var snowball = rig.WaitForBarrier();
        snowball.Type = BarrierType.SnowBall;
        var time = rig.GamePlay.CountDownTime;

        rig.Slice(snowball);

        Assert.True(snowball.SceneObject.IsDestroyed || !snowball.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, rig.Count<Fog>());
        Assert.Equal(3, rig.GamePlay.CountHeart);
        Assert.Equal(2, rig.Counter(0).Amount);
        Assert.False(rig.GamePlay.IsBomb);
        // The clock keeps running down under the fog, so the snowball neither stops it nor adds
        // time.
        Assert.True(rig.GamePlay.CountDownTime < time);
        Assert.Contains(rig.Host.Audio.Events, e => e.Clip == "Snowball");
        // The two waits bracket the five seconds: the fog is still there at 4.9 and gone by 5.1.
        rig.RunSeconds(4.9f);
        Assert.Equal(1, rig.Count<Fog>());
        rig.RunSeconds(0.2f);
        Assert.Equal(0, rig.Count<Fog>());
    }

    [Fact]
    public void A_bomb_loses_the_level_half_a_second_later_even_if_the_last_counter_reaches_zero_meanwhile()
    {
        using var rig = LevelRig.Start(TestLevels.Still(mission: """[ { "kind": "Item2", "amount": 1 } ]""", barrier: true));
        rig.Play();
        var bomb = rig.WaitForBarrier();
        bomb.Type = BarrierType.Bomb;
        var item = rig.Items.First();
        item.Type = ItemType.Item2;

        rig.Slice(bomb);
        Assert.True(rig.GamePlay.IsBomb);
        Assert.Equal(1, rig.Count<Explosion>());
        Assert.Null(rig.Dialog<LoseDialog>());
        rig.Slice(item); // the last counter reaches 0: the bomb still decides

        Assert.Equal(0, rig.Counter(0).Amount);
        // Emptying the last counter would normally win the level, but with IsBomb set it has to
        // end as a loss.
        Assert.NotNull(rig.Dialog<LoseDialog>());
        Assert.Null(rig.Dialog<WinDialog>());
        Assert.Equal(1, rig.LinesLike("Level 1 lost: bomb"));
        // One more second lets the bomb's own delayed check come due. It must find the level
        // already ended and neither open a second dialog nor log a second loss.
        rig.RunSeconds(1f);
        Assert.Equal(1, rig.Count<LoseDialog>());
        Assert.Equal(1, rig.LinesLike("Level 1 lost"));
    }

    [Fact]
    public void The_bombs_own_check_ends_the_level_half_a_second_after_the_slice()
    {
        using var rig = LevelRig.Start(TestLevels.Still(barrier: true));
        rig.Play();
        var bomb = rig.WaitForBarrier();
        bomb.Type = BarrierType.Bomb;
        // Pressed by hand so that exactly one frame passes before the timing starts. With it, the
        // checks fall at about 0.47 s and 0.57 s, on either side of the half second.
        rig.Host.PressAtWorld(bomb.Transform.Position);
        rig.Host.RunFrame();
        rig.Host.Release();
        rig.RunSeconds(0.45f);
        Assert.Null(rig.Dialog<LoseDialog>());
        rig.RunSeconds(0.1f);
        Assert.NotNull(rig.Dialog<LoseDialog>());
        Assert.Equal(1, rig.LinesLike("Level 1 lost: bomb"));
    }

    [Theory]
    [InlineData(BoosterType.Heart, 3, 90f, 4, 90f)]
    [InlineData(BoosterType.Heart, 5, 90f, 5, 90f)]
    [InlineData(BoosterType.Time, 3, 60f, 3, 75f)]
    [InlineData(BoosterType.Time, 3, 110f, 3, 120f)]
    public void Boosters_add_a_heart_or_fifteen_seconds_up_to_their_maxima(BoosterType kind, int hearts, float countdown, int heartsAfter, float countdownAfter)
    {
        using var rig = LevelRig.Start(TestLevels.Still(hearts: hearts, countdown: countdown, booster: true));
        rig.Play();
        var booster = rig.WaitForBooster();
        booster.Type = kind;
        // Read just before the slice, because the countdown has already been running while the
        // booster was on its way.
        var before = rig.GamePlay.CountDownTime;

        rig.Slice(booster);

        Assert.Equal(heartsAfter, rig.GamePlay.CountHeart);
        var gained = rig.GamePlay.CountDownTime - before;
        // The lower bound allows for the time run before the slice, plus 0.1 s for the slice
        // itself. If 60 has run down to 58, adding 15 gives 73, within 72.9 to 75. From 110, a
        // reading of 108 would give 123 and is held at 120.
        Assert.InRange(rig.GamePlay.CountDownTime, countdownAfter - (countdown - before) - 0.1f, countdownAfter);
        // A heart must not touch the clock, which can then only have run down or stood still.
        Assert.True(kind == BoosterType.Time ? gained > 0 : gained <= 0);
        Assert.True(booster.SceneObject.IsDestroyed || !booster.SceneObject.ActiveInHierarchy);
        Assert.Contains(rig.Host.Audio.Events, e => e.Clip == (kind == BoosterType.Time ? "SFX_Timer" : "SFX_Heart"));
    }

    [Fact]
    public void Losing_the_last_heart_opens_the_lose_dialog_in_that_frame()
    {
        using var rig = LevelRig.Start(TestLevels.Still(hearts: 1));
        rig.Play();
        var item = rig.WaitForItem();
        item.Type = ItemType.Item8;
        rig.Host.PressAtWorld(item.Transform.Position);
        // Only a single frame is run after the press, so a dialog that opened one frame late would
        // fail the test.
        rig.Host.RunFrame();
        Assert.NotNull(rig.Dialog<LoseDialog>());
        Assert.Equal(1, rig.LinesLike("Level 1 lost: hearts"));
    }
}
