namespace Tinsel.Manager;

/// <summary>Reads the device clock and time zone.</summary>
public sealed class DefaultTimeManager : TimeManager
{
    private static readonly Task<bool> Initialized = Task.FromResult(true);

    private readonly TimeProvider _clock;

    public DefaultTimeManager()
        : this(TimeProvider.System)
    {
    }

    /// <summary>Takes the clock and the local time zone from <paramref name="clock"/>.</summary>
    internal DefaultTimeManager(TimeProvider clock)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    public override Task<bool> Initialize() => Initialized;

    public override int Now() => ToUnixSeconds(_clock.GetLocalNow());

    public override int UtcNow() => ToUnixSeconds(_clock.GetUtcNow());

    public override int NextDay()
    {
        // A date-time without a zone, then the zone's offset at that moment: a daylight-saving
        // change between now and midnight is taken into account.
        var midnight = _clock.GetLocalNow().DateTime.Date.AddDays(1);
        var offset = _clock.LocalTimeZone.GetUtcOffset(midnight);
        return ToUnixSeconds(new DateTimeOffset(midnight, offset));
    }

    // The low 32 bits of the count: after 2038-01-19 03:14:07 UTC it wraps to negative values.
    private static int ToUnixSeconds(DateTimeOffset instant) => unchecked((int)instant.ToUnixTimeSeconds());
}
