namespace Tinsel.GamePlay;

/// <summary>The two bonuses; each name is also its sprite's name under "Images/Booster/".</summary>
public enum BoosterType
{
    Heart = 0,
    Time = 1,
}
