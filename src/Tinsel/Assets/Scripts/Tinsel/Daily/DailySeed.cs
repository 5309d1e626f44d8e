using System.Globalization;

namespace Tinsel.Daily;

/// <summary>
/// The seed of a calendar day: the same on every machine and in every build, so every player meets
/// the same challenge that day. A stable hash of the day's ISO date (FNV-1a, then a final mix so
/// neighbouring days land far apart), never <c>string.GetHashCode</c>, which differs per process.
/// </summary>
public static class DailySeed
{
    public static int Of(DateOnly day)
    {
        var text = "tinsel-daily:" + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var hash = 2166136261u;
        foreach (var c in text)
        {
            hash ^= c;
            hash *= 16777619u;
        }
        hash ^= hash >> 16;
        hash *= 0x7FEB352Du;
        hash ^= hash >> 15;
        hash *= 0x846CA68Bu;
        hash ^= hash >> 16;
        return (int)(hash & int.MaxValue);
    }

    /// <summary>A day written as the command line and the history take it: YYYY-MM-DD, nothing else.</summary>
    public static bool TryParse(string text, out DateOnly day) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out day);

    public static string Format(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
