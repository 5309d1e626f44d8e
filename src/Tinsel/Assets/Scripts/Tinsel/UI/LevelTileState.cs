namespace Tinsel.UI;

/// <summary>How a level stands on the level map in one mode.</summary>
public enum LevelTileState
{
    /// <summary>Not reached yet: the tile only shows that it is locked.</summary>
    Locked,

    /// <summary>Reached (won, or the one after a win): a click plays it again.</summary>
    Reached,

    /// <summary>The level the mode's button would start now.</summary>
    Next,
}
