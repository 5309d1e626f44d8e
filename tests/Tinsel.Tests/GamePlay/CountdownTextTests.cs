using Tinsel.UI;

namespace Tinsel.Tests.GamePlay;

public sealed class CountdownTextTests
{
    [Theory]
    [InlineData(90f, "1:30")]
    [InlineData(65f, "1:05")]
    [InlineData(120f, "2:00")]
    [InlineData(9f, "0:09")]
    [InlineData(9.4f, "0:10")] // seconds round up: a started second still counts
    [InlineData(89.99f, "1:30")]
    [InlineData(59.5f, "1:00")]
    [InlineData(89.00001f, "1:29")] // rounded to the millisecond first: float noise shows no extra second
    [InlineData(0.3f, "0:01")] // the last second
    [InlineData(0.0001f, "0:01")] // any time left shows
    [InlineData(0f, "0:00")] // only the end of the time shows 0:00
    [InlineData(-0.01f, "0:00")]
    [InlineData(float.NaN, "0:00")]
    public void Reads_as_a_clock_with_seconds_rounded_up(float seconds, string expected)
    {
        Assert.Equal(expected, CountdownText.Format(seconds));
        var label = new CountdownText();
        Assert.True(label.Update(seconds));
        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void The_text_is_rebuilt_only_when_the_shown_second_changes()
    {
        var label = new CountdownText();
        label.Update(65.9f);
        var first = label.Text;
        Assert.False(label.Update(65.2f));
        Assert.Same(first, label.Text);
        Assert.True(label.Update(64.99f));
        Assert.Equal("1:05", label.Text);
    }
}
