using System.Globalization;
using Tinsel.Autoplay;

namespace Tinsel.Hosting.Lab;

/// <summary>
/// One headless run of the level lab: a level (1-based), a mode, a skill and a seed, played by the
/// autoplayer or by the presser (whose briefing is read by the autoplayer of that skill).
/// </summary>
public sealed record LabJob(int Level, bool Memory, BotSkill Skill, int Seed, LabDriver Driver = LabDriver.Bot)
{
    public const string PresserName = "presser";

    /// <summary>The snowstorm's mode name in a job line and the table.</summary>
    public const string EndlessName = "endless";

    /// <summary>The endless snowstorm (its <see cref="Level"/> is the level whose pieces it flies).</summary>
    public bool Endless { get; init; }

    /// <summary>The daily challenge's mode name in a job line ("daily:2027-01-02") and the table.</summary>
    public const string DailyName = "daily";

    /// <summary>The daily challenge of this day (its <see cref="Level"/> is the level whose pieces the day flies).</summary>
    public DateOnly? Day { get; init; }

    public string Mode => Endless ? EndlessName : Day is { } day ? DailyName + ":" + Tinsel.Daily.DailySeed.Format(day) : Memory ? "memory" : "normal";

    public string SkillName => Skill.ToString().ToLowerInvariant();

    /// <summary>Who played: the autoplayer's skill, or "presser".</summary>
    public string DriverName => Driver == LabDriver.Presser ? PresserName : SkillName;

    /// <summary>"3 memory casual 17", or "3 memory casual 17 presser", the worker's line.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Level} {Mode} {SkillName} {Seed}{(Driver == LabDriver.Presser ? " " + PresserName : "")}");

    public static LabJob Parse(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length is not (4 or 5) || (parts.Length == 5 && parts[4] != PresserName))
        {
            throw new FormatException($"A lab job is 'level mode skill seed' or 'level mode skill seed presser', not '{line}'.");
        }
        DateOnly? day = null;
        if (parts[1].StartsWith(DailyName + ":", StringComparison.Ordinal))
        {
            day = Tinsel.Daily.DailySeed.TryParse(parts[1][(DailyName.Length + 1)..], out var d) ? d
                : throw new FormatException($"A daily mode is 'daily:YYYY-MM-DD', not '{parts[1]}'.");
        }
        return new LabJob(
            int.Parse(parts[0], CultureInfo.InvariantCulture),
            parts[1] != EndlessName && day is null && ParseMode(parts[1]),
            ParseSkill(parts[2]),
            int.Parse(parts[3], CultureInfo.InvariantCulture),
            parts.Length == 5 ? LabDriver.Presser : LabDriver.Bot) { Endless = parts[1] == EndlessName, Day = day };
    }

    public static bool ParseMode(string text) => text switch
    {
        "normal" => false,
        "memory" => true,
        _ => throw new FormatException($"A mode is 'normal' or 'memory', not '{text}'."),
    };

    public static BotSkill ParseSkill(string text) => text switch
    {
        "novice" => BotSkill.Novice,
        "casual" => BotSkill.Casual,
        "expert" => BotSkill.Expert,
        _ => throw new FormatException($"A skill is 'novice', 'casual' or 'expert', not '{text}'."),
    };
}
