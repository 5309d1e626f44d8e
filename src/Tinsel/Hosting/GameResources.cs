namespace Tinsel.Hosting;

/// <summary>Resource paths the hosts need before any scene runs.</summary>
public static class GameResources
{
    public const string Splash = "Images/UI/Splash";
    public const string WindowIcon = "Images/UI/Icon";
    public const string TextFont = "Fonts/Text";
    public const string DisplayFont = "Fonts/Display";
}
