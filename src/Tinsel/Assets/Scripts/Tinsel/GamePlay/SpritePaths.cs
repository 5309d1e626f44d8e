namespace Tinsel.GamePlay;

/// <summary>Resource paths of the kinds' sprites, built once so a kind change costs no string.</summary>
internal static class SpritePaths
{
    public static readonly string[] Items = Build("Images/Item/", Enum.GetNames<ItemType>());

    public static readonly string[] Barriers = Build("Images/Barrier/", Enum.GetNames<BarrierType>());

    public static readonly string[] Boosters = Build("Images/Booster/", Enum.GetNames<BoosterType>());

    private static string[] Build(string folder, string[] names)
    {
        var paths = new string[names.Length];
        for (var i = 0; i < names.Length; i++) paths[i] = folder + names[i];
        return paths;
    }
}
