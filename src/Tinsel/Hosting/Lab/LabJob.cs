using System.Globalization;
using Tinsel.Autoplay;

namespace Tinsel.Hosting.Lab;

/// <summary>One headless run of the level lab: a level (1-based), a mode, a skill and a seed.</summary>
public sealed record LabJob(int Level, bool Memory, BotSkill Skill, int Seed)
{
    public string Mode => Memory ? "memory" : "normal";

    public string SkillName => Skill.ToString().ToLowerInvariant();

    /// <summary>"3 memory casual 17", the worker's line.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Level} {Mode} {SkillName} {Seed}");

    public static LabJob Parse(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4) throw new FormatException($"A lab job is 'level mode skill seed', not '{line}'.");
        return new LabJob(
            int.Parse(parts[0], CultureInfo.InvariantCulture),
            ParseMode(parts[1]),
            ParseSkill(parts[2]),
            int.Parse(parts[3], CultureInfo.InvariantCulture));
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
