namespace Tinsel.Hosting;

/// <summary>Resource paths the hosts need before any scene runs.</summary>
public static class GameResources
{
    public const string Splash = "Images/UI/Splash";
    public const string WindowIcon = "Images/UI/Icon";

    /// <summary>The rounded font for numbers and running text.</summary>
    public const string TextFont = "Fonts/Comfortaa-Bold";

    /// <summary>The festive font for titles.</summary>
    public const string DisplayFont = "Fonts/Lobster-Regular";

    /// <summary>The file of a shipped font resource (TrueType or OpenType), for the windows drawn before the engine runs.</summary>
    public static string FontFile(string resource)
    {
        var stem = Path.Combine(InstallFolder.Root, "Assets", "Resources", resource);
        return File.Exists(stem + ".ttf") ? stem + ".ttf" : stem + ".otf";
    }
}
