namespace Tinsel.Manager;

/// <summary>The clock for stored and reported instants, as 32-bit Unix seconds.</summary>
[RegisterService("TimeManager")]
public abstract class TimeManager : IService
{
    public abstract Task<bool> Initialize();

    /// <summary>Now, read as local time with its offset; the same count as <see cref="UtcNow"/>.</summary>
    public abstract int Now();

    /// <summary>Now, read as UTC.</summary>
    public abstract int UtcNow();

    /// <summary>The coming local midnight, the start of the next local calendar day.</summary>
    public abstract int NextDay();
}
