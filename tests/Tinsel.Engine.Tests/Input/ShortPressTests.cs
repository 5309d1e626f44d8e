using System.Numerics;
using Tinsel.Engine.Input;

namespace Tinsel.Engine.Tests.Input;

/// <summary>
/// Presses and releases that come and go between two frames, as a window's backend reports them:
/// each still happens, in the frame after it arrived.
/// </summary>
public sealed class ShortPressTests
{
    [Theory]
    // frames: is the button down at the sample, and did a press / release come and go since the last one
    [InlineData("up|tap|up|up", "....|down|up|....")] // a click inside one frame: a press frame, then a release frame
    [InlineData("up|tap|down|down|down|up", "....|down|up|down|held|up")] // tapped, then pressed again and held
    [InlineData("down|down|untap|down|up", "down|held|up|down|up")] // let go and pressed again between two frames
    [InlineData("up|tap|tap|up|up", "....|down|up|down|up")] // a second click before the first one's release frame
    [InlineData("up|tap|down|up|up", "....|down|up|down|up")] // pressed before the tap's release frame and let go before the next
    [InlineData("up|down|down|up", "....|down|held|up")] // an ordinary press is left as it is
    public void A_press_and_release_between_two_frames_are_each_a_frame_of_their_own(string samples, string expected)
    {
        var source = new EdgeSource();
        using var host = TestHost.Create();
        host.Engine.ConnectPointer(source);
        var seen = new List<string>();
        foreach (var frame in samples.Split('|'))
        {
            source.Next = frame switch
            {
                "tap" => new PointerSample(new Vector2(100, 100), false, PressedSinceLastSample: true),
                "untap" => new PointerSample(new Vector2(100, 100), true, ReleasedSinceLastSample: true),
                _ => new PointerSample(new Vector2(100, 100), frame == "down"),
            };
            host.RunFrame();
            var p = host.Engine.Pointer;
            seen.Add(p.RawWentDown ? "down" : p.RawWentUp ? "up" : p.RawIsHeld ? "held" : "....");
        }
        Assert.Equal(expected, string.Join('|', seen));
    }

    [Fact]
    public void A_key_tapped_between_two_frames_goes_down_for_one_frame_and_a_held_key_is_pressed_once()
    {
        var source = new EdgeSource();
        using var host = TestHost.Create();
        host.Engine.ConnectKeyboard(source);
        var keyboard = host.Engine.Keyboard;

        source.Tapped = Keys.Enter;
        host.RunFrame();
        Assert.True(keyboard.WentDown(Keys.Enter));
        Assert.True(keyboard.IsHeld(Keys.Enter));
        host.RunFrame();
        Assert.False(keyboard.IsHeld(Keys.Enter));
        Assert.Equal(Keys.None, keyboard.Pressed);

        // Tapped again before its tap's release frame: up first, then down again.
        source.Tapped = Keys.Space;
        host.RunFrame();
        source.Tapped = Keys.Space;
        var frames = new List<bool>();
        for (var i = 0; i < 3; i++)
        {
            host.RunFrame();
            frames.Add(keyboard.WentDown(Keys.Space));
        }
        Assert.Equal([false, true, false], frames);

        // Pressed while down from a tap and let go before the next frame: it still goes down again.
        source.Tapped = Keys.M;
        host.RunFrame();
        source.Tapped = Keys.M;
        source.Held = Keys.M;
        host.RunFrame();
        Assert.False(keyboard.IsHeld(Keys.M));
        source.Held = Keys.None;
        host.RunFrame();
        Assert.True(keyboard.WentDown(Keys.M));
        host.RunFrame();
        Assert.False(keyboard.IsHeld(Keys.M));

        source.Held = Keys.Tab;
        source.Tapped = Keys.Tab;
        host.RunFrame();
        Assert.Equal(Keys.Tab, keyboard.Pressed);
        host.RunFrame();
        Assert.Equal(Keys.None, keyboard.Pressed);
        Assert.True(keyboard.IsHeld(Keys.Tab));

        // Held, then let go and tapped again inside one slow frame: the new press still counts, after a release frame.
        source.Held = Keys.None;
        source.Tapped = Keys.Tab;
        var tabs = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            host.RunFrame();
            tabs.Add(keyboard.WentDown(Keys.Tab) ? "down" : keyboard.IsHeld(Keys.Tab) ? "held" : "up");
        }
        Assert.Equal(["up", "down", "up"], tabs);
    }

    private sealed class EdgeSource : IPointerSource, IKeyboardSource
    {
        public PointerSample Next { get; set; }

        public Keys Held { get; set; }

        public Keys Tapped { get; set; }

        public PointerSample Sample() => Next;

        Keys IKeyboardSource.Sample() => Held;

        public Keys PressedSinceLastSample()
        {
            var tapped = Tapped;
            Tapped = Keys.None;
            return tapped;
        }
    }
}
