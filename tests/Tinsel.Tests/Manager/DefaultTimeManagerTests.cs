using Microsoft.Extensions.Time.Testing;
using Tinsel.Manager;

namespace Tinsel.Tests.Manager;

public sealed class DefaultTimeManagerTests
{
    private static readonly TimeZoneInfo UtcPlus2 = TimeZoneInfo.CreateCustomTimeZone("Test+2", TimeSpan.FromHours(2), "UTC+2", "UTC+2");

    /// <summary>Central European rules: +1, and +2 from the last Sunday of March 02:00 to the last Sunday of October 03:00.</summary>
    private static readonly TimeZoneInfo Central = TimeZoneInfo.CreateCustomTimeZone(
        "Test/Central", TimeSpan.FromHours(1), "Central", "Central Standard", "Central Summer",
        [
            TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
                DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)),
        ]);

    /// <summary>A zone whose summer time starts at midnight, so that midnight does not exist on that day.</summary>
    private static readonly TimeZoneInfo MidnightChange = TimeZoneInfo.CreateCustomTimeZone(
        "Test/MidnightChange", TimeSpan.FromHours(-3), "Midnight change", "Standard", "Summer",
        [
            TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
                DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 0, 0, 0), 11, 1, DayOfWeek.Sunday),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 0, 0, 0), 2, 3, DayOfWeek.Sunday)),
        ]);

    /// <summary>Summer time (+1) from the last Sunday of March 12:00 to the last Sunday of October 12:00, so a change falls between a morning and its midnight.</summary>
    private static readonly TimeZoneInfo NoonChange = TimeZoneInfo.CreateCustomTimeZone(
        "Test/NoonChange", TimeSpan.Zero, "Noon change", "Standard", "Summer",
        [
            TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
                DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 12, 0, 0), 3, 5, DayOfWeek.Sunday),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 12, 0, 0), 10, 5, DayOfWeek.Sunday)),
        ]);

    private static TimeZoneInfo Zone(string name) => name switch
    {
        "NoonChange" => NoonChange,
        "UTC+2" => UtcPlus2,
        "UTC" => TimeZoneInfo.Utc,
        "Central" => Central,
        "MidnightChange" => MidnightChange,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    private static DefaultTimeManager At(string utc, string zone)
    {
        var clock = new FakeTimeProvider(DateTimeOffset.Parse(utc, System.Globalization.CultureInfo.InvariantCulture));
        clock.SetLocalTimeZone(Zone(zone));
        return new DefaultTimeManager(clock);
    }

    private static int Unix(string utc) =>
        (int)DateTimeOffset.Parse(utc, System.Globalization.CultureInfo.InvariantCulture).ToUnixTimeSeconds();

    [Theory]
    [InlineData("2001-09-09T01:46:40Z", 1_000_000_000)]
    [InlineData("2001-09-09T01:46:40.999Z", 1_000_000_000)]
    [InlineData("1970-01-01T00:00:00Z", 0)]
    [InlineData("2038-01-19T03:14:07Z", int.MaxValue)]
    [InlineData("2038-01-19T03:14:08Z", int.MinValue)]
    [InlineData("2038-01-19T03:14:09Z", int.MinValue + 1)]
    [InlineData("2106-02-07T06:28:16Z", 0)]
    public void Instants_are_32_bit_unix_seconds_that_wrap_after_2038(string utc, int expected)
    {
        foreach (var zone in new[] { "UTC", "UTC+2", "Central" })
        {
            var time = At(utc, zone);
            Assert.Equal(expected, time.UtcNow());
            Assert.Equal(expected, time.Now());
        }
    }

    [Theory]
    [InlineData("2026-12-22T21:30:00Z", "UTC+2", "2026-12-22T22:00:00Z")] // 23:30 local on the 22nd
    [InlineData("2026-12-22T22:00:00Z", "UTC+2", "2026-12-23T22:00:00Z")] // 00:00 local exactly: a whole day later
    [InlineData("2026-12-22T21:59:59Z", "UTC+2", "2026-12-22T22:00:00Z")]
    [InlineData("2026-12-22T00:00:00Z", "UTC", "2026-12-23T00:00:00Z")]
    [InlineData("2026-12-22T23:59:59Z", "UTC", "2026-12-23T00:00:00Z")]
    [InlineData("2026-03-28T22:30:00Z", "Central", "2026-03-28T23:00:00Z")] // the night summer time starts, midnight is still +1
    [InlineData("2026-03-29T10:00:00Z", "Central", "2026-03-29T22:00:00Z")] // on the 23-hour day the next midnight is +2
    [InlineData("2026-10-24T21:30:00Z", "Central", "2026-10-24T22:00:00Z")] // the night summer time ends
    [InlineData("2026-10-25T11:00:00Z", "Central", "2026-10-25T23:00:00Z")] // on the 25-hour day the next midnight is +1
    [InlineData("2018-11-04T02:30:00Z", "MidnightChange", "2018-11-04T03:00:00Z")] // midnight is skipped: the day starts at 01:00 summer time
    [InlineData("2026-03-29T08:00:00Z", "NoonChange", "2026-03-29T23:00:00Z")] // +0 now, +1 from noon: midnight is at the summer offset
    [InlineData("2026-10-25T08:00:00Z", "NoonChange", "2026-10-26T00:00:00Z")] // +1 now, +0 from noon: midnight is at the winter offset
    public void Next_day_is_the_coming_local_midnight(string utcNow, string zone, string expectedUtc)
    {
        Assert.Equal(Unix(expectedUtc), At(utcNow, zone).NextDay());
    }

    [Theory]
    [InlineData("2026-01-01T00:00:00Z")]
    [InlineData("2026-06-30T12:34:56Z")]
    [InlineData("2036-02-29T23:59:59Z")]
    public void In_utc_next_day_is_a_multiple_of_a_day(string utcNow)
    {
        var next = At(utcNow, "UTC").NextDay();

        Assert.Equal(0, next % 86400);
        Assert.InRange(next - At(utcNow, "UTC").UtcNow(), 1, 86400);
    }

    [Fact]
    public async Task Initialize_completes_at_once_with_true()
    {
        var task = new DefaultTimeManager().Initialize();

        Assert.True(task.IsCompletedSuccessfully);
        Assert.True(await task);
    }
}
