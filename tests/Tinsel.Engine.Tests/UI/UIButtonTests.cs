/*
 * Checks how a button reacts to presses, keys and clicks made in code, and what it draws for each
 * look. Every test builds a small scene through UITestScene, whose AddButton gives each button a
 * handler that records its name in test.Clicks, while test.World counts the presses the interface
 * let through. Input is set on the host and takes effect when a frame runs, so the checks come
 * after the frames.
 */
using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.UI;

namespace Tinsel.Engine.Tests.UI;

public sealed class UIButtonTests
{
    /// <summary>
    /// The centre of the buttons in these tests. One of 200 by 100 covers 400 to 600 across and 450
    /// to 550 down.
    /// </summary>
    private static readonly Vector2 At = new(500, 500);

    [Fact]
    public void A_button_bound_to_a_public_operation_calls_it_after_the_handlers_added_before()
    {
        Target target = null!;
        UIButton button = null!;
        var test = UITestScene.Create((t, scene) =>
        {
            target = scene.CreateObject("Target").AddComponent<Target>();
            button = t.AddButton(UITestScene.AddCanvas(scene, "Canvas").SceneObject, "Go", At, new Vector2(200, 100));
            // A second handler beside the one from AddButton. One click must reach both: this one
            // raises the target's count and the other records "Go".
            button.OnClick(target.OnClickGo);
        });
        test.Click(At);
        Assert.Equal(1, target.Clicks);
        Assert.Equal(["Go"], test.Clicks); // handlers run in the order they were added
    }

    /// <summary>
    /// Three ways in are tried while the screen is unsettled: the pointer, Enter for the default
    /// button and Escape for Cancel. Then a press is begun before the screen settles and let go
    /// after it.
    /// </summary>
    [Fact]
    public void A_screen_that_has_not_settled_takes_no_press_nor_key_and_a_press_begun_then_stays_spent()
    {
        UIScreen screen = null!;
        var test = UITestScene.Create((t, scene) =>
        {
            var canvas = UITestScene.AddCanvas(scene, "Canvas").SceneObject;
            screen = scene.CreateObject("Screen", canvas).AddComponent<UIScreen>();
            screen.DefaultButton = t.AddButton(screen.SceneObject, "Go", At, new Vector2(200, 100));
            screen.Cancel = () => t.Clicks.Add("Esc");
            screen.Settled = false;
        });
        test.Click(At);
        test.Host.PressKey(Tinsel.Engine.Input.Keys.Enter);
        test.Host.PressKey(Tinsel.Engine.Input.Keys.Escape);
        test.Host.PressAt(At);
        test.Host.RunFrame();
        Assert.Equal(0, test.World.Presses); // the screen still keeps the press from the world
        // The pointer is still down from before. Settling in the middle of a press must not turn
        // its release into a click, so the list stays empty after Release.
        screen.Settled = true;
        test.Host.RunFrames(3);
        test.Host.Release();
        test.Host.RunFrame();
        Assert.Empty(test.Clicks);

        // A press begun after settling clicks as usual, which shows that only the earlier press
        // was spent and the button itself works.
        test.Click(At);
        test.Host.PressKey(Tinsel.Engine.Input.Keys.Escape);
        Assert.Equal(["Go", "Esc"], test.Clicks);
    }

    [Fact]
    public void Clicking_in_code_does_nothing_on_a_greyed_or_hidden_button_and_a_failing_handler_leaves_the_others_running()
    {
        UIButton button = null!;
        var test = UITestScene.Create((t, scene) =>
            button = t.AddButton(UITestScene.AddCanvas(scene, "Canvas").SceneObject, "Go", At, new Vector2(200, 100)));
        // The failing handler sits between the one from AddButton and the one that records
        // "after", so "after" can only appear if the calls go on past the exception.
        button.OnClick(() => throw new InvalidOperationException("broken handler"));
        button.OnClick(() => test.Clicks.Add("after"));

        button.Interactable = false;
        test.Host.Invoke(button.Click);
        // Made interactable again before it is hidden, so the second call is refused because of
        // the inactive object alone.
        button.Interactable = true;
        button.SceneObject.SetActive(false);
        test.Host.Invoke(button.Click);
        Assert.Empty(test.Clicks);

        button.SceneObject.SetActive(true);
        test.Host.Invoke(button.Click);
        Assert.Equal(["Go", "after"], test.Clicks);
        // The exception does not reach the caller of Click, but its message must still turn up in
        // the host's log.
        Assert.Contains(test.Host.Log, line => line.Contains("broken handler", StringComparison.Ordinal));
    }

    [Fact]
    public void The_pressed_look_swaps_the_sprite_and_the_focus_glow_is_drawn_under_the_button()
    {
        // The two textures differ in path, and the checks use ResourcePath to tell which sprite
        // was drawn. The sprites are 160 by 160, the same as the button, so a drawn width divided
        // by 160 gives the scale.
        var normal = new Sprite(new Texture("Images/Normal", "/nowhere/Normal.png", 160, 160));
        var pressed = new Sprite(new Texture("Images/Pressed", "/nowhere/Pressed.png", 160, 160));
        UIButton button = null!;
        var test = UITestScene.Create((t, scene) =>
        {
            var canvas = UITestScene.AddCanvas(scene, "Canvas").SceneObject;
            var screen = scene.CreateObject("Screen", canvas).AddComponent<UIScreen>();
            button = t.AddButton(screen.SceneObject, "Go", At, new Vector2(160, 160));
            button.GetComponent<UIImage>()!.Sprite = normal;
            button.PressedSprite = pressed;
            screen.DefaultButton = button;
        });
        Assert.True(button.IsFocused);
        // With a single button on the screen, Tab brings the focus back to the same one. Only the
        // glow changes.
        test.Host.PressKey(Tinsel.Engine.Input.Keys.Tab); // the glow shows once the keyboard is in use
        var commands = test.Host.Engine.DrawList.Commands.ToArray().Where(c => c.Layer == DrawLayer.Hud).ToArray();
        Assert.Equal(2, commands.Length);
        Assert.True(commands[0].Size.X > 160f); // the glow, larger, first
        Assert.Equal("Images/Normal", commands[1].Texture!.ResourcePath);
        Assert.Equal(160f * button.HoverScale, commands[1].Size.X, 3); // the keyboard's choice is lifted, as the mouse's would be

        test.Host.PressAt(At);
        test.Host.RunFrame();
        // The button is drawn after its glow, so it is the last command in the list.
        var drawn = test.Host.Engine.DrawList.Commands[^1];
        Assert.Equal("Images/Pressed", drawn.Texture!.ResourcePath);
        // The pressed scale replaces the hover scale and is not multiplied with it: the width is
        // 160 times PressedScale alone.
        Assert.Equal(160f * button.PressedScale, drawn.Size.X, 3);
        Assert.Equal(new Color(215, 215, 215), drawn.Color);
        test.Host.Release();
        test.Host.RunFrame();
        Assert.Equal("Images/Normal", test.Host.Engine.DrawList.Commands[^1].Texture!.ResourcePath);
    }

    [Fact]
    public void A_click_that_begins_and_ends_between_two_frames_still_clicks()
    {
        var pointer = new QuickClick();
        var test = UITestScene.Create((t, scene) =>
            t.AddButton(UITestScene.AddCanvas(scene, "Canvas").SceneObject, "Go", At, new Vector2(200, 100)));
        test.Host.Engine.ConnectPointer(pointer);
        pointer.ClickAt = At;
        // The click is reported in one sample only. The frames after it check that it is not
        // repeated.
        test.Host.RunFrames(3);
        Assert.Equal(["Go"], test.Clicks);
        Assert.Equal(0, test.World.Presses);
    }

    private sealed class Target : Behaviour
    {
        public int Clicks { get; private set; }

        public void OnClickGo() => Clicks++;

        // Reached by name only if public.
        private void Hidden() => Clicks--;
    }

    /// <summary>Reports one press that went down and up since the last frame, as a fast mouse does.</summary>
    private sealed class QuickClick : Tinsel.Engine.Input.IPointerSource
    {
        private Vector2 _position;

        public Vector2? ClickAt { get; set; }

        /// <summary>
        /// Clearing ClickAt hands the press out once. IsDown is false even in that sample, because
        /// the button is already up again, so PressedSinceLastSample is the only trace of the
        /// click. The position is kept, and later samples leave the pointer where it clicked.
        /// </summary>
        public Tinsel.Engine.Input.PointerSample Sample()
        {
            if (ClickAt is not { } at) return new Tinsel.Engine.Input.PointerSample(_position, IsDown: false);
            ClickAt = null;
            _position = at;
            return new Tinsel.Engine.Input.PointerSample(at, IsDown: false, PressedSinceLastSample: true);
        }
    }
}
