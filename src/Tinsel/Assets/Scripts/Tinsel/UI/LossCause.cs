namespace Tinsel.UI;

/// <summary>What ended a lost level.</summary>
public enum LossCause
{
    Time,
    Hearts,
    Bomb,
}
