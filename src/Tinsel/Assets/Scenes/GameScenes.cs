using System.Numerics;
using Tinsel.Engine;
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
        audioPlayer.AddComponent<MuteShortcut>();
        scene.CreateObject("Launcher").AddComponent<LauncherScene>();
        scene.CreateObject("MainThreadDispatcher").AddComponent<MainThreadDispatcher>();
        var adOverlay = scene.CreateObject("AdOverlay");
        adOverlay.AddComponent<AdOverlayDisplay>();
        adOverlay.AddComponent<AdPreview>();
        scene.CreateObject("PointerTrace").AddComponent<PointerTrace>();
    }

    private static void BuildMenu(Scene scene)
    {
        AddCamera(scene, MenuBackground);
        var root = scene.CreateObject("Menu");
        root.AddComponent<MenuScene>();
        root.AddComponent<UIMenuScene>();
        root.AddComponent<PlaceholderMenuSound>();
        var resources = GameEngine.Current.Resources;
        var background = scene.CreateObject("Background", root);
        var backdrop = background.AddComponent<SpriteDisplay>();
        backdrop.Sprite = resources.Load<Sprite>("Images/Background/Village");
        backdrop.SortingOrder = -100;
        var logo = scene.CreateObject("Logo", root);
        logo.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var logoDisplay = logo.AddComponent<SpriteDisplay>();
        logoDisplay.Sprite = resources.Load<Sprite>("Images/UI/Logo");
        var subtitle = scene.CreateObject("Subtitle", root);
        subtitle.Transform.LocalPosition = new Vector3(0f, -1.0f, 0f);
        var sub = subtitle.AddComponent<TextDisplay>();
        sub.Text = "Merry Christmas!";
        sub.FontSize = 72f;
        sub.Color = Color.White;
        sub.OutlineColor = new Color(43, 22, 38);
        sub.OutlineWidth = 5f;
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
