using Tinsel.UI;

namespace Tinsel.Tests.GamePlay;

public sealed class CountdownTextTests
{
    [Theory]
    [InlineData(90f, "1:30")]
    [InlineData(65f, "1:5")]
    [InlineData(120f, "2:0")]
    [InlineData(9.4f, "0:9")]
    [InlineData(59.9996f, "1:0")] // rounded to the millisecond first
    [InlineData(59.9994f, "0:59")]
    [InlineData(-0.01f, "0:0")]
    [InlineData(0f, "0:0")]
    public void Shows_whole_minutes_and_seconds_without_leading_zeros(float seconds, string expected)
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
        Assert.Equal("1:4", label.Text);
    }
}
