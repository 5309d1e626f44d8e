/*
 * Pins down how the cloud dependency check answers and which values the settings refuse. The check
 * tests build a suite on a fake clock and look at the task before awaiting it, so completion is
 * tied to that clock and not to real waiting. The settings tests need no suite, because the
 * exception comes from the property initializer.
 */
using Tinsel.Sdk.Cloud;

namespace Tinsel.Sdk.Tests.Cloud;

public sealed class DependencyCheckTests
{
    [Theory]
    [InlineData(true, DependencyStatus.Available, 0)]
    [InlineData(false, DependencyStatus.Unavailable, 1)]
    public async Task The_check_answers_after_its_latency_with_zero_only_when_available(bool available, DependencyStatus expected, int code)
    {
        using var fixture = new CloudFixture(new SdkSettings { CloudAvailable = available, DependencyCheckLatency = TimeSpan.FromMilliseconds(50) });
        var check = fixture.Cloud.CheckDependenciesAsync();
        Assert.False(check.IsCompleted);

        // The fake clock stands still until this call, so the check above is pending however slow
        // the machine is.
        fixture.Clock.Advance(fixture.Settings.DependencyCheckLatency);

        Assert.True(check.IsCompletedSuccessfully);
        Assert.Equal(expected, await check);
        Assert.Equal(code, (int)await check);
    }

    [Theory]
    [InlineData(true, DependencyStatus.Available)]
    [InlineData(false, DependencyStatus.Unavailable)]
    public async Task By_default_the_check_answers_without_the_clock_moving(bool available, DependencyStatus expected)
    {
        using var fixture = new CloudFixture(new SdkSettings { CloudAvailable = available });

        var check = fixture.Cloud.CheckDependenciesAsync();

        Assert.True(check.IsCompletedSuccessfully);
        Assert.Equal(expected, await check);
    }

    /// <summary>
    /// NaN needs its own case: ordered comparisons with it are false, so a test like rate &lt; 0 ||
    /// rate &gt; 1 would let it through.
    /// </summary>
    [Theory]
    [InlineData(-0.01)]
    [InlineData(1.01)]
    [InlineData(double.NaN)]
    public void A_fill_rate_outside_zero_to_one_is_refused(double rate)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new SdkSettings { AdsFillRate = rate });
    }

    [Fact]
    public void A_negative_latency_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new SdkSettings { ConfigFetchLatency = TimeSpan.FromMilliseconds(-1) });
    }
}
