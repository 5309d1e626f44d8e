namespace Tinsel.GamePlay;

/// <summary>The two hazards; each name is also its sprite's name under "Images/Barrier/".</summary>
public enum BarrierType
{
    Bomb = 0,
    SnowBall = 1,
}
