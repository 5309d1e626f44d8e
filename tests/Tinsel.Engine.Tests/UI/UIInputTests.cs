/*
 * Checks which widget gets a pointer press or a key, and what reaches the game world behind the
 * interface. The tests build canvases, screens and buttons through UITestScene, drive the host's
 * pointer and keyboard, and run frames so that the input is taken in. They then compare three
 * records: the names in test.Clicks, the presses and held frames that test.World saw, and the draw
 * list. Pointer positions are given in window pixels, and tests that resize the window depend on
 * the letterbox to turn them into the 1920 by 1080 design picture.
 */
using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Input;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.UI;

namespace Tinsel.Engine.Tests.UI;

public sealed partial class UIInputTests
{
    /// <summary>
    /// The centre of a 200 by 100 button that covers 400 to 600 across and 450 to 550 down.
    /// </summary>
    private static readonly Vector2 OnButton = new(500, 500);
    /// <summary>
    /// A point inside the picture but well clear of the buttons.
    /// </summary>
    private static readonly Vector2 Elsewhere = new(1500, 900);

    [Theory]
    [InlineData(500f, 500f, 500f, 500f, 1, 0)] // press and release inside: a click, and the world saw nothing
    [InlineData(500f, 500f, 1500f, 900f, 0, 0)] // released outside: no click, still not the world's
    [InlineData(1500f, 900f, 500f, 500f, 0, 1)] // began on nothing: the world's press, no click when released over the button
    public void A_click_is_a_press_and_a_release_on_the_button_and_the_world_never_sees_a_press_a_button_took(
        float downX, float downY, float upX, float upY, int clicks, int worldPresses)
    {
        var test = UITestScene.Create((t, scene) =>
            t.AddButton(UITestScene.AddCanvas(scene, "Canvas").SceneObject, "Play", OnButton, new Vector2(200, 100)));

        test.Host.PressAt(new Vector2(downX, downY));
        test.Host.RunFrames(3);
        test.Host.MoveTo(new Vector2(upX, upY));
        test.Host.RunFrame();
        test.Host.Release();
        test.Host.RunFrames(2);

        Assert.Equal(clicks, test.Clicks.Count);
        Assert.Equal(worldPresses, test.World.Presses);
        // A press taken by the button must not show up as held frames either, even after the
        // pointer is dragged off it. The row where the world owns the press is left out, since
        // there the frames do count.
        if (worldPresses == 0) Assert.Equal(0, test.World.HeldFrames);
    }

    [Theory]
    [InlineData(300f, 350f, 0, 0)] // in the left bar, on the part of a button that reaches past the picture's edge
    [InlineData(360f, 350f, 1, 0)] // on the same button inside the picture
    [InlineData(100f, 600f, 0, 0)] // in the bar over nothing
    [InlineData(950f, 600f, 0, 1)] // in the picture over nothing: the world's
    [InlineData(1800f, 100f, 0, 0)] // in the right bar
    public void Only_the_drawn_picture_answers_the_pointer_the_letterbox_bars_click_and_press_nothing(float windowX, float windowY, int clicks, int worldPresses)
    {
        // The button is centred 60 px from the left edge and is 300 wide, so it runs from -90 to
        // 210 and its first 90 px lie outside the picture.
        var test = UITestScene.Create((t, scene) =>
            t.AddButton(UITestScene.AddCanvas(scene, "Canvas").SceneObject, "Edge", new Vector2(60, 540), new Vector2(300, 100)));
        // 1900×700 shows the 1920×1080 picture 1244 px wide, with a bar of 328 px on each side.
        test.Host.Engine.SetWindowSize(1900, 700);

        // The picture is scaled by 700 / 1080, about 0.648. Window x 300 is therefore (300 - 328)
        // / 0.648, about -43 in the design: on the button but outside the picture. Window x 360
        // comes to about 49, on the button and inside. The right bar begins near 1572, so 1800 is
        // in it.
        test.Host.PressAt(new Vector2(windowX, windowY));
        test.Host.RunFrames(3);
        test.Host.Release();
        test.Host.RunFrames(2);

        Assert.Equal(clicks, test.Clicks.Count);
        Assert.Equal(worldPresses, test.World.Presses);
        // The pointer is down for three frames, and the frame in which the press begins counts as
        // held too.
        Assert.Equal(worldPresses * 3, test.World.HeldFrames);
    }

    /// <summary>
    /// One physical press counts as two for the world. At this window size the left bar is about
    /// 328 px wide, so x 200 is in the bar while 950 and 900 are in the picture.
    /// </summary>
    [Fact]
    public void A_press_held_out_of_the_picture_goes_up_at_its_edge_and_down_again_when_it_comes_back()
    {
        var test = UITestScene.Create((_, _) => { });
        test.Host.Engine.SetWindowSize(1900, 700);
        test.Host.PressAt(new Vector2(950, 350));
        test.Host.RunFrame();
        test.Host.MoveTo(new Vector2(200, 350));
        test.Host.RunFrames(2);
        // IsHeld is what the game sees and goes up in the bar, while RawIsHeld still follows the
        // real button. The difference lets the press come down again when the pointer returns.
        Assert.False(test.Host.Engine.Pointer.IsHeld);
        Assert.True(test.Host.Engine.Pointer.RawIsHeld);
        test.Host.MoveTo(new Vector2(900, 350));
        test.Host.RunFrame();
        Assert.Equal(2, test.World.Presses);
        // One held frame before leaving and one after coming back; the two frames spent in the bar
        // are not counted.
        Assert.Equal(2, test.World.HeldFrames);
    }

    [Theory]
    [InlineData(DrawLayer.Dialogs, DrawLayer.Hud, "Front")] // the dialogs layer is above the HUD
    [InlineData(DrawLayer.Hud, DrawLayer.Hud, "Front")] // same layer: the newer canvas
    [InlineData(DrawLayer.Hud, DrawLayer.Dialogs, "Back")]
    public void What_is_drawn_on_top_is_what_is_clicked(DrawLayer front, DrawLayer back, string expected)
    {
        // Both buttons lie at the same place, and the front canvas is added last. Layer is
        // compared first and age only decides between equals, so in the third row the older canvas
        // wins because it is on the dialogs layer.
        var test = UITestScene.Create((t, scene) =>
        {
            t.AddButton(UITestScene.AddCanvas(scene, "BackCanvas", back).SceneObject, "Back", OnButton, new Vector2(200, 100));
            t.AddButton(UITestScene.AddCanvas(scene, "FrontCanvas", front).SceneObject, "Front", OnButton, new Vector2(200, 100));
        });
        test.Click(OnButton);
        Assert.Equal([expected], test.Clicks);

        // The draw list paints the clicked one last.
        var last = test.Host.Engine.DrawList.Commands[^1];
        // Ties the two orders together: if clicks and drawing were sorted differently, a player
        // would hit something other than what is seen on top.
        Assert.Equal(expected == "Front" ? front : back, last.Layer);
    }

    [Fact]
    public void Within_a_canvas_a_newer_child_is_above_an_older_one_and_a_backdrop_takes_presses_without_clicking()
    {
        UIButton under = null!;
        var test = UITestScene.Create((t, scene) =>
        {
            var canvas = UITestScene.AddCanvas(scene, "Canvas").SceneObject;
            under = t.AddButton(canvas, "Under", OnButton, new Vector2(200, 100));
            // Created after the button in the same canvas, so it lies above it. Fill stretches it
            // over the whole canvas, and BlocksPointer makes its image stop presses although it
            // has no button.
            var dialog = scene.CreateObject("Dialog", canvas);
            dialog.AddComponent<UIRect>().Fill();
            dialog.AddComponent<UIImage>().BlocksPointer = true;
        });
        test.Click(OnButton);
        test.Click(Elsewhere);
        Assert.Empty(test.Clicks);
        Assert.Equal(0, test.World.Presses);
        // The backdrop keeps hovering from the button below as well, not just presses.
        Assert.False(under.IsHovered);
    }

    [Fact]
    public void A_button_that_is_not_interactable_is_greyed_and_keeps_the_press_from_the_world()
    {
        UIButton button = null!;
        var test = UITestScene.Create((t, scene) =>
            button = t.AddButton(UITestScene.AddCanvas(scene, "Canvas").SceneObject, "Off", OnButton, new Vector2(200, 100)));
        button.Interactable = false;
        // The press is swallowed instead of being passed on, so pressing a greyed button does not
        // act on the game behind it.
        test.Click(OnButton);
        Assert.Empty(test.Clicks);
        Assert.Equal(0, test.World.Presses);
        Assert.Equal(ButtonLook.Disabled, button.Look);
        Assert.True(test.Host.Engine.DrawList.Commands[^1].Color.A < 255);
    }

    [Fact]
    public void Hover_and_press_looks_follow_the_pointer_and_scale_the_button_about_its_centre()
    {
        UIButton button = null!;
        var test = UITestScene.Create((t, scene) =>
            button = t.AddButton(UITestScene.AddCanvas(scene, "Canvas").SceneObject, "Play", OnButton, new Vector2(200, 100)));
        var rect = button.GetComponent<UIRect>()!;

        test.Host.MoveTo(OnButton);
        test.Host.RunFrame();
        Assert.Equal(ButtonLook.Hover, button.Look);
        // The button is 200 wide at rest, so a hovered one is larger and a pressed one smaller
        // than that.
        Assert.True(rect.ScreenRect.Width > 200f);
        test.Host.PressAt(OnButton);
        test.Host.RunFrame();
        Assert.Equal(ButtonLook.Pressed, button.Look);
        Assert.True(rect.ScreenRect.Width < 200f);
        // The width has changed but the centre has not, so the scale works about the middle and
        // not from a corner.
        Assert.Equal(OnButton.X, rect.ScreenCenter.X, 3);
        // The pointer is not released here. Moving off the button is enough to end the pressed
        // look.
        test.Host.MoveTo(Elsewhere);
        test.Host.RunFrame();
        Assert.Equal(ButtonLook.Normal, button.Look);
    }

    [Fact]
    public void Tab_and_arrows_move_the_focus_in_the_top_screen_Enter_clicks_and_Esc_does_what_the_back_button_does()
    {
        UIScreen menu = null!;
        SceneObject canvas = null!;
        var test = UITestScene.Create((t, scene) =>
        {
            canvas = UITestScene.AddCanvas(scene, "Canvas").SceneObject;
            var root = scene.CreateObject("Menu", canvas);
            menu = root.AddComponent<UIScreen>();
            t.AddButton(root, "A", new Vector2(300, 300), new Vector2(100, 100));
            menu.DefaultButton = t.AddButton(root, "B", new Vector2(500, 300), new Vector2(100, 100));
            menu.CancelButton = t.AddButton(root, "C", new Vector2(700, 300), new Vector2(100, 100));
        });
        var ui = test.Host.Engine.UI;
        Assert.Same(menu, ui.TopScreen);
        Assert.Equal("B", ui.Focused!.Name);

        // The focus starts on B and the order is A, B, C, wrapping at both ends. Tab goes to C,
        // and again round to A; Left goes back round to C; Shift with Tab goes to B; Down goes on
        // to C, just as Tab would.
        foreach (var (key, expected) in new[] { (Keys.Tab, "C"), (Keys.Tab, "A"), (Keys.Left, "C"), (Keys.Tab | Keys.Shift, "B"), (Keys.Down, "C") })
        {
            test.Host.PressKey(key);
            Assert.Equal(expected, ui.Focused!.Name);
        }
        test.Host.PressKey(Keys.Enter);
        test.Host.PressKey(Keys.Space);
        // Enter and Space each click the focused button, which is C after the last step.
        Assert.Equal(["C", "C"], test.Clicks);

        // A dialog on top takes the keyboard, opening with its main button focused; Esc is its back button.
        SceneObject dialog = null!;
        test.Host.Invoke(() =>
        {
            dialog = test.Host.Engine.CreateObject("Dialog", canvas);
            var screen = dialog.AddComponent<UIScreen>();
            screen.DefaultButton = test.AddButton(dialog, "Resume", new Vector2(900, 600), new Vector2(100, 100));
            // This screen has an action for Cancel where the menu has a CancelButton. Escape has
            // to work with either.
            screen.Cancel = () => test.Clicks.Add("dialog cancelled");
        });
        test.Host.RunFrame();
        Assert.Equal("Resume", ui.Focused!.Name);
        test.Host.PressKey(Keys.Escape);
        Assert.Equal("dialog cancelled", test.Clicks[^1]);

        test.Host.Invoke(() => test.Host.Engine.Destroy(dialog));
        test.Host.RunFrames(2);
        Assert.Same(menu, ui.TopScreen);
        // The menu gets the keyboard back with its default button focused, not C, which had the
        // focus when the dialog opened.
        Assert.Equal("B", ui.Focused!.Name);
        test.Host.PressKey(Keys.Escape);
        // The last entry was "dialog cancelled", so a "C" here can only come from this Escape,
        // which clicks the menu's cancel button without its being focused.
        Assert.Equal("C", test.Clicks[^1]);
    }

    /// <summary>
    /// Steps: "Tab", "Right"… press that key; "click" clicks the pointer beside the buttons. The
    /// focused button glows only once the keyboard moves the focus, and a pointer press hides the
    /// glow again; the main button keeps the focus throughout, so Enter clicks it at once.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("Tab", true)]
    [InlineData("Right", true)]
    [InlineData("Left", true)]
    [InlineData("Up", true)]
    [InlineData("Down", true)]
    [InlineData("Tab click", false)]
    [InlineData("click Tab", true)]
    [InlineData("Tab click Down", true)]
    public void The_focus_glow_shows_once_the_keyboard_moves_the_focus_until_the_pointer_is_pressed(string steps, bool glows)
    {
        UIButton main = null!;
        var test = UITestScene.Create((t, scene) =>
        {
            var root = scene.CreateObject("Screen", UITestScene.AddCanvas(scene, "Canvas").SceneObject);
            var screen = root.AddComponent<UIScreen>();
            // As the only button on the screen it keeps the focus whichever way a key moves, so
            // the rows differ in the glow alone.
            screen.DefaultButton = main = t.AddButton(root, "Main", new Vector2(500, 300), new Vector2(100, 100));
        });
        Assert.Same(main, test.Host.Engine.UI.Focused);
        // An empty string must give no steps at all. Without RemoveEmptyEntries, Split would
        // return one empty step and Enum.Parse would throw on it. "Tab click Down" gives three
        // steps that turn the glow on, off and on again.
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "click") test.Click(Elsewhere);
            else test.Host.PressKey(Enum.Parse<Keys>(step));
        }
        test.Host.RunFrame();

        var drawn = test.Host.Engine.DrawList.Commands.ToArray().Count(c => c.Layer == DrawLayer.Hud);
        Assert.Equal(glows ? 2 : 1, drawn); // the glow under the button, then the button
        Assert.Equal(glows, test.Host.Engine.UI.ShowsFocus);
        // Enter works on the focused button even in the rows where its glow is hidden.
        test.Host.PressKey(Keys.Enter);
        Assert.Equal(["Main"], test.Clicks);
    }

    [Theory]
    [InlineData(Keys.Enter, false)] // the mouse lets go on the focused button in the frame Enter clicks it
    [InlineData(Keys.Space, false)]
    [InlineData(Keys.Enter | Keys.Space, false)]
    [InlineData(Keys.Escape, false)] // Esc clicks the screen's back button, which is also focused and under the mouse
    [InlineData(Keys.Enter | Keys.Escape, false)]
    [InlineData(Keys.Enter, true)] // the key clicks while the mouse is still down; the later release does not click again
    public void A_button_clicks_once_for_one_press_whatever_mix_of_mouse_and_keys_asks(Keys keys, bool keyBeforeRelease)
    {
        var test = UITestScene.Create((t, scene) =>
        {
            var root = scene.CreateObject("Result", UITestScene.AddCanvas(scene, "Canvas").SceneObject);
            var screen = root.AddComponent<UIScreen>();
            screen.DefaultButton = t.AddButton(root, "Next", OnButton, new Vector2(200, 100));
            // One button is both default and cancel, so Enter, Space, Escape and the mouse all ask
            // for the same click. With Enter and Escape together, the release makes a third
            // request in one frame, and still one click may come out.
            screen.CancelButton = screen.DefaultButton;
        });
        Assert.Equal("Next", test.Host.Engine.UI.Focused!.Name);

        test.Host.PressAt(OnButton);
        test.Host.RunFrame();
        // PressKey runs the key through before the mouse is released, so the release comes later.
        // Tap leaves the key waiting for the next frame, where it meets the release.
        if (keyBeforeRelease) test.Host.PressKey(keys);
        else test.Host.Keyboard.Tap(keys);
        test.Host.Release();
        test.Host.RunFrames(3);

        Assert.Equal(["Next"], test.Clicks);

        // The next press is a click of its own.
        test.Click(OnButton);
        Assert.Equal(["Next", "Next"], test.Clicks);
    }

    [Fact]
    public void The_interface_answers_at_time_scale_0_and_unscaled_delayed_calls_and_waits_run_while_scaled_ones_stand_still()
    {
        Ticker ticker = null!;
        var test = UITestScene.Create((t, scene) =>
        {
            t.AddButton(UITestScene.AddCanvas(scene, "Canvas").SceneObject, "Play", OnButton, new Vector2(200, 100));
            ticker = scene.CreateObject("Ticker").AddComponent<Ticker>();
        });
        // Holds the game's time at zero until the same name is released further down.
        test.Host.Engine.Time.Holds.Take("test");
        test.Host.Invoke(() =>
        {
            ticker.Schedule(nameof(Ticker.Scaled), 0.5f);
            ticker.ScheduleUnscaled(nameof(Ticker.Unscaled), 0.5f);
            ticker.StartRoutine(ticker.Wait());
        });
        // Long enough for both unscaled timers. The wait of 0.3 seconds ends before the call due
        // at 0.5, which gives the order "waited", "unscaled". The scaled call is also set for 0.5
        // but must not appear.
        test.Host.RunFrames(40);
        test.Click(OnButton);

        Assert.Equal(["Play"], test.Clicks);
        Assert.Equal(["waited", "unscaled"], ticker.Calls);
        test.Host.Engine.Time.Holds.Release("test");
        // The scaled call still has its 0.5 seconds ahead of it, because none of them passed
        // during the hold.
        test.Host.RunFrames(31);
        Assert.Equal(["waited", "unscaled", "scaled"], ticker.Calls);
    }

    /// <summary>
    /// The rows follow one sum: the size is the span between the anchors plus Size, and the corner
    /// is the anchor point plus Offset minus Pivot times that size. For the bottom-right row, x is
    /// 1920 - 10 - 100 = 1810 and y is 1080 - 20 - 50 = 1010. When stretched, the width is 1920 -
    /// 40 = 1880, and the anchor point is the middle, so x is 960 - 940 = 20.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 100f, 50f, 10f, 20f, 10f, 20f, 100f, 50f)] // top-left corner, offset in
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 100f, 50f, -10f, -20f, 1810f, 1010f, 100f, 50f)] // bottom-right corner
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100f, 50f, 0f, 0f, 910f, 515f, 100f, 50f)] // centred
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -40f, -40f, 0f, 0f, 20f, 20f, 1880f, 1040f)] // stretched with a 20 px inset
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 120f, 0f, 0f, 0f, 960f, 1920f, 120f)] // a strip along the bottom
    public void Anchors_pivot_size_and_offset_place_a_widget_in_its_parent(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float w, float h, float dx, float dy,
        float x, float y, float width, float height)
    {
        var rect = new UIRect
        {
            AnchorMin = new Vector2(minX, minY), AnchorMax = new Vector2(maxX, maxY), Pivot = new Vector2(pivotX, pivotY),
            Size = new Vector2(w, h), Offset = new Vector2(dx, dy),
        };
        // Resolve is given the parent's rectangle directly, so this needs no scene, host or frame.
        Assert.Equal(new Rect(x, y, width, height), rect.Resolve(new Rect(0, 0, 1920, 1080)));
    }

    [Fact]
    public void In_a_tall_window_a_click_lands_on_the_button_drawn_at_that_place()
    {
        var test = UITestScene.Create((t, scene) =>
            t.AddButton(UITestScene.AddCanvas(scene, "Canvas").SceneObject, "Play", OnButton, new Vector2(200, 100)));
        test.Host.Engine.SetWindowSize(1000, 1000);
        var box = test.Host.Engine.Letterbox;
        // In a square window the picture is 1000 by 562.5 with bars above and below, so the design
        // point (500, 500) lies near (260, 479) in the window. Pressing at the unconverted point
        // would miss the button.
        test.Host.Pointer.Press(box.DesignToWindow(OnButton));
        test.Host.RunFrame();
        test.Host.Release();
        test.Host.RunFrame();
        Assert.Equal(["Play"], test.Clicks);
    }

    private sealed partial class Ticker : Behaviour
    {
        /// <summary>
        /// The order of the entries matters as much as their presence, since it shows which timer
        /// ended first.
        /// </summary>
        public List<string> Calls { get; } = [];

        public void Scaled() => Calls.Add("scaled");

        public void Unscaled() => Calls.Add("unscaled");

        public System.Collections.IEnumerator Wait()
        {
            yield return new Time.WaitSeconds(0.3f, unscaled: true);
            Calls.Add("waited");
        }
    }
}
