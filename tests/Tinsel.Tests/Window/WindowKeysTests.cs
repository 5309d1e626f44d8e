using Tinsel.Engine.Input;
using Tinsel.Engine.Raylib;

namespace Tinsel.Tests.Window;

/// <summary>
/// F11 and Alt+Enter over a run of the window's polls, however a chord falls across them: busy
/// cores or a quick hand spread its presses and releases over several polls.
/// </summary>
public sealed class WindowKeysTests
{
    /// <summary>
    /// <paramref name="polls"/> is one "pressed/down" pair a poll (A Alt, E Enter, F F11, - none);
    /// <paramref name="gameSees"/> is whether the game is shown an Enter, down or pressed, at each poll.
    /// </summary>
    [Theory]
    // Alt let go first and Enter held two polls longer: xdotool's order, on a busy machine.
    [InlineData("AE/AE -/E -/E -/-", "- - - -", 1)]
    [InlineData("A/A E/AE -/E -/E -/-", "- - - - -", 1)]
    [InlineData("A/A E/E -/E -/E -/-", "- - - - -", 1)]
    // Alt gone by the poll that sees the Enter, and the whole chord inside one poll.
    [InlineData("A/A E/- -/-", "- - -", 1)]
    [InlineData("AE/E -/E -/-", "- - -", 1)]
    [InlineData("AE/- -/-", "- -", 1)]
    // An Enter held before Alt is the window's once Alt joins it; it toggles nothing.
    [InlineData("E/E A/AE -/E -/-", "E - - -", 0)]
    // A plain Enter is the game's, also right after an Alt+Enter.
    [InlineData("E/E -/E -/-", "E E -", 0)]
    [InlineData("AE/AE -/- E/E -/E -/-", "- - E E -", 1)]
    [InlineData("AE/AE -/E E/E -/-", "- - E -", 1)]
    // F11 toggles on its own and leaves Enter alone.
    [InlineData("F/F -/- F/- -/-", "- - - -", 2)]
    public void The_enter_of_alt_enter_is_the_window_s_from_its_press_to_its_release(string polls, string gameSees, int toggles)
    {
        var keys = new WindowKeys();
        var seen = new List<string>();
        var toggled = 0;
        foreach (var poll in polls.Split(' '))
        {
            var (pressed, down) = (Parse(poll.Split('/')[0]), Parse(poll.Split('/')[1]));
            if (keys.Read(pressed, down)) toggled++;
            seen.Add(((pressed | down) & ~keys.Swallowed & Keys.Enter) != 0 ? "E" : "-");
        }

        Assert.Equal(gameSees, string.Join(' ', seen));
        Assert.Equal(toggles, toggled);
    }

    private static Keys Parse(string letters) => letters.Aggregate(Keys.None, (keys, letter) => keys | letter switch
    {
        'A' => Keys.Alt,
        'E' => Keys.Enter,
        'F' => Keys.F11,
        _ => Keys.None,
    });
}
