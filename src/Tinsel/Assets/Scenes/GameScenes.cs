using System.Numerics;
using Tinsel.Engine.Audio;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.Scenes;
using Tinsel.Manager;
using Tinsel.UI;

namespace Tinsel.Scenes;

/// <summary>The scenes of the build, in order: the launcher, the menu, then one scene per level.</summary>
public static class GameScenes
{
    public const string Launcher = "LauncherScene";
    public const string Menu = "MenuScene";
    public const int LevelCount = 11;

    /// <summary>Christmas night blue behind the menu.</summary>
    public static readonly Color MenuBackground = new(18, 42, 92);

    public static SceneBuildList CreateBuildList()
    {
        var list = new SceneBuildList()
            .Add(Launcher, BuildLauncher)
            .Add(Menu, BuildMenu);
        for (var level = 1; level <= LevelCount; level++)
        {
            list.Add("LevelScene" + level, BuildLevel);
        }
        return list;
    }

    private static void BuildLauncher(Scene scene)
    {
        AddCamera(scene, new Color(10, 18, 40));
        var audioPlayer = scene.CreateObject("AudioPlayer");
        audioPlayer.AddComponent<AudioSource>().Loop = true; // the music source comes first
        audioPlayer.AddComponent<AudioSource>();
        audioPlayer.AddComponent<AudioPlayer>();
        scene.CreateObject("Launcher").AddComponent<LauncherScene>();
        scene.CreateObject("MainThreadDispatcher").AddComponent<MainThreadDispatcher>();
        var adOverlay = scene.CreateObject("AdOverlay");
        adOverlay.AddComponent<AdOverlayDisplay>();
        adOverlay.AddComponent<AdPreview>();
    }

    private static void BuildMenu(Scene scene)
    {
        AddCamera(scene, MenuBackground);
        var root = scene.CreateObject("Menu");
        root.AddComponent<MenuScene>();
        root.AddComponent<UIMenuScene>();
        root.AddComponent<PlaceholderMenuSound>();
        var title = scene.CreateObject("Title", root);
        title.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        var text = title.AddComponent<TextDisplay>();
        text.Text = "Tinsel";
        text.FontSize = 180f;
        text.Color = new Color(255, 214, 92);
        text.OutlineColor = new Color(120, 20, 30);
        text.OutlineWidth = 6f;
        var subtitle = scene.CreateObject("Subtitle", root);
        subtitle.Transform.LocalPosition = new Vector3(0f, -0.8f, 0f);
        var sub = subtitle.AddComponent<TextDisplay>();
        sub.Text = "Merry Christmas!";
        sub.FontSize = 64f;
        sub.Color = Color.White;
    }

    private static void BuildLevel(Scene scene)
    {
        AddCamera(scene, MenuBackground);
        scene.CreateObject("Level").AddComponent<LevelScene>();
    }

    private static void AddCamera(Scene scene, Color background)
    {
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = background;
    }
}
