/*
 * Checks how the engine turns raw frame lengths into its two clocks. Each test feeds steps or
 * settings to a fresh host and reads the time values back.
 */
namespace Tinsel.Engine.Tests.Core;

/// <summary>The scaled and the unscaled clock, the time scale and the longest frame.</summary>
public sealed class GameTimeRuleTests
{
    [Theory]
    [InlineData(1f, 0.25f, 0.25f)]
    [InlineData(0f, 0.25f, 0f)]
    [InlineData(0.5f, 0.25f, 0.125f)]
    [InlineData(2f, 0.25f, 0.5f)]
    public void Scaled_time_follows_the_time_scale_and_unscaled_time_does_not(float scale, float frame, float scaledFrame)
    {
        var host = TestHost.Create();
        var time = host.Engine.Time;
        time.Speed = scale;
        // At scale 2, two steps of 0.25 give a scaled delta of 0.5 and a scaled clock of 1, while
        // the unscaled clock reads 0.5. These fractions are exact in binary, so plain equality
        // works.
        host.Engine.Step(frame);
        host.Engine.Step(frame);

        Assert.Equal(scaledFrame, time.DeltaTime);
        Assert.Equal(frame, time.UnscaledDeltaTime);
        Assert.Equal(2 * scaledFrame, time.Now);
        Assert.Equal(2 * frame, time.UnscaledNow);
        Assert.Equal(2, time.FrameCount);
    }

    /// <summary>A stall counts as at most the maximum frame time; a clock going backwards or broken counts as nothing.</summary>
    [Theory]
    [InlineData(5f, 0.25f)]
    [InlineData(0.3f, 0.25f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.125f, 0.125f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void A_frame_counts_as_at_most_the_maximum_frame_time(float raw, float counted)
    {
        var host = TestHost.Create();
        var time = host.Engine.Time;
        time.MaximumFrameTime = 0.25f;
        // 5 and 0.3 are cut to 0.25, but infinity counts as 0 and is not cut to the limit.
        host.Engine.Step(raw);

        Assert.Equal(counted, time.UnscaledDeltaTime);
        Assert.Equal(counted, time.DeltaTime);
        Assert.Equal(counted, time.UnscaledNow);
    }

    [Fact]
    public void The_maximum_frame_time_is_a_third_of_a_second_unless_the_settings_say_otherwise()
    {
        var host = TestHost.Create();
        Assert.Equal(1f / 3f, host.Engine.Time.MaximumFrameTime);
    }

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    public void A_negative_or_missing_speed_is_refused(float scale)
    {
        var host = TestHost.Create();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Engine.Time.Speed = scale);
        // The refused value must leave the earlier scale of 1 in place.
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }
}
