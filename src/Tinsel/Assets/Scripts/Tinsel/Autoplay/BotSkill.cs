namespace Tinsel.Autoplay;

/// <summary>How well the autoplayer plays: it scales its reaction, pointer speed and aim.</summary>
public enum BotSkill
{
    Novice,
    Casual,
    Expert,
}
