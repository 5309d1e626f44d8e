namespace Tinsel.Autoplay;

/// <summary>What a flying object looks like to the player.</summary>
public enum SightKind
{
    Item,
    Bomb,
    SnowBall,
    HeartBooster,
    TimeBooster,
}
