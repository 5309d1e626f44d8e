namespace Tinsel.GamePlay;

/// <summary>The ten kinds of toys; each name is also its sprite's name under "Images/Item/".</summary>
public enum ItemType
{
    Item0 = 0,
    Item1 = 1,
    Item2 = 2,
    Item3 = 3,
    Item4 = 4,
    Item5 = 5,
    Item6 = 6,
    Item7 = 7,
    Item8 = 8,
    Item9 = 9,
}
