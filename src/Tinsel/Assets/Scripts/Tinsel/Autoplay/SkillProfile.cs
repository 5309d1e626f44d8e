namespace Tinsel.Autoplay;

/// <summary>
/// The human limits the autoplayer works under at one skill. Times are seconds, distances and
/// speeds design pixels (the screen is 1920 × 1080).
/// </summary>
public sealed record SkillProfile
{
    /// <summary>Mean time between an object showing and the bot starting to go for it.</summary>
    public float ReactionMean { get; init; } = 0.25f;

    /// <summary>Spread (standard deviation) of the reaction time, drawn afresh per decision.</summary>
    public float ReactionSpread { get; init; } = 0.05f;

    /// <summary>Shortest reaction the spread can give.</summary>
    public float ReactionMin { get; init; } = 0.12f;

    /// <summary>Fastest the pointer travels.</summary>
    public float PointerSpeed { get; init; } = 2400f;

    /// <summary>Standard deviation of where the pointer lands around what it aims at (cut at two of them).</summary>
    public float AimError { get; init; } = 14f;

    /// <summary>Pause to choose the next target after a slice or a miss.</summary>
    public float RetargetDelay { get; init; } = 0.22f;

    /// <summary>Time on the target, following it, before pressing (the last, careful part of an aimed movement).</summary>
    public float SettleTime { get; init; } = 0.09f;

    /// <summary>Extra time per choice in memory mode, to recall what the mission wants.</summary>
    public float RecallDelay { get; init; } = 0.09f;

    /// <summary>Chance, at a glance, of taking a toy of a kind the mission does not want for one it wants.</summary>
    public float MisreadChance { get; init; } = 0.03f;

    /// <summary>Chance per counted slice, in memory mode, of losing count of that kind.</summary>
    public float LapseChance { get; init; } = 0.06f;

    /// <summary>Chance, in memory mode, of taking an unlisted kind for a wanted one.</summary>
    public float MisrecallChance { get; init; } = 0.02f;

    /// <summary>Longest gap the bot keeps the button held across, to sweep from one slice to the next.</summary>
    public float SweepReach { get; init; } = 0f;

    public static SkillProfile For(BotSkill skill) => skill switch
    {
        BotSkill.Novice => new SkillProfile
        {
            ReactionMean = 0.34f,
            ReactionSpread = 0.08f,
            ReactionMin = 0.16f,
            PointerSpeed = 1500f,
            AimError = 22f,
            RetargetDelay = 0.3f,
            SettleTime = 0.12f,
            RecallDelay = 0.16f,
            MisreadChance = 0.06f,
            LapseChance = 0.12f,
            MisrecallChance = 0.05f,
        },
        BotSkill.Expert => new SkillProfile
        {
            ReactionMean = 0.2f,
            ReactionSpread = 0.035f,
            ReactionMin = 0.12f,
            PointerSpeed = 3600f,
            AimError = 7f,
            RetargetDelay = 0.15f,
            SettleTime = 0.06f,
            RecallDelay = 0.04f,
            MisreadChance = 0.01f,
            LapseChance = 0.02f,
            MisrecallChance = 0.005f,
            SweepReach = 260f,
        },
        _ => new SkillProfile(),
    };
}
