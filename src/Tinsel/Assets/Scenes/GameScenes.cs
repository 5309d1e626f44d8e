using System.Numerics;
using Tinsel.Engine;
using Tinsel.Engine.Audio;
using Tinsel.Engine.Core;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.Scenes;
using Tinsel.Engine.UI;
using Tinsel.Manager;
using Tinsel.Prefabs;
using Tinsel.UI;
using Tinsel.Text;

namespace Tinsel.Scenes;

/// <summary>
/// The scenes of the build, in order: the launcher, the menu, then one scene per level. This is the
/// one place that names them; the game goes into them through <see cref="UI.SceneRoutes"/>.
/// </summary>
public static class GameScenes
{
    public const string Launcher = "LauncherScene";
    public const string Menu = "MenuScene";
    /// <summary>
    /// Sets how many level scenes are listed and also limits the tiles on the level map. Raising it
    /// calls for another entry in LevelsDialogTemplate.Spots as well, since a level without a spot
    /// gets no tile.
    /// </summary>
    public const int LevelCount = 11;

    private const string LevelPrefix = "LevelScene";

    /// <summary>The scene of <paramref name="level"/> (0-based, as the level manager counts): "LevelScene" followed by level + 1.</summary>
    public static string LevelScene(int level) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}{1}", LevelPrefix, level + 1);

    /// <summary>Christmas night blue behind the menu.</summary>
    public static readonly Color MenuBackground = new(18, 42, 92);

    public static SceneBuildList CreateBuildList()
    {
        var list = new SceneBuildList()
            .Add(Launcher, BuildLauncher)
            .Add(Menu, BuildMenu);
        for (var level = 0; level < LevelCount; level++)
        {
            var number = level + 1;
            list.Add(LevelScene(level), scene => BuildLevel(scene, number));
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
        DialogTemplates.RegisterAll(scene.Engine.Resources);
        scene.Engine.UI.FocusGlow = scene.Engine.Resources.Load<Sprite>("Images/Effect/TrailDot");
        scene.CreateObject("Launcher").AddComponent<LauncherScene>();
        scene.CreateObject("MainThreadDispatcher").AddComponent<MainThreadDispatcher>();
        var adOverlay = scene.CreateObject("AdOverlay");
        adOverlay.AddComponent<AdOverlayDisplay>();
        adOverlay.AddComponent<AdPreview>();
        scene.CreateObject("PointerTrace").AddComponent<PointerTrace>();
    }

    // The plates of Levels and Quit: their 560×170 art at two thirds.
    private static readonly Vector2 MenuButtonSize = new(380f, 115f);

    private static void BuildMenu(Scene scene)
    {
        AddCamera(scene, MenuBackground);
        var resources = scene.Engine.Resources;
        DialogTemplates.RegisterAll(resources);
        var background = scene.CreateObject("Background").AddComponent<SpriteDisplay>();
        background.Sprite = resources.Load<Sprite>("Images/Background/Village");
        background.Layer = DrawLayer.Background;

        var root = scene.CreateObject("Menu");
        root.AddComponent<MenuScene>();
        var menu = root.AddComponent<UIMenuScene>();
        var ui = DialogStyle.Builder();
        var menuCanvas = scene.CreateObject("MenuCanvas").AddComponent<Canvas>();
        var screenObject = ui.Add(menuCanvas.SceneObject, "MenuScreen").Object;
        var screen = screenObject.AddComponent<UIScreen>();
        ui.Add(screenObject, "Logo").At(new Vector2(960f, 255f), new Vector2(1000f, 350f)).Image("Images/UI/Logo").Widget<UIImage>().PreserveAspect = true;
        // The update line: hidden until the feed offers a newer release; first in the keyboard ring, as it is topmost.
        var update = ui.Add(screenObject, "UpdateButton").At(new Vector2(1640f, 80f), new Vector2(500f, 115f))
            .Image("Images/UI/Button/Wide").Button(menu.OnClickUpdate, "Images/UI/Button/WidePressed").Object;
        menu.updateLabel = ui.Add(update, "Label").Place(new Vector2(0.5f, 0.5f), new Vector2(460f, 70f), new Vector2(0f, -4f))
            .Label("", ui.TextFont, 40f, Color.White).Outline(new Color(43, 22, 38), 3f).Widget<UILabel>();
        menu.updateButton = update;
        update.SetActive(false);
        var normal = ui.Add(screenObject, "NormalButton").At(new Vector2(960f, 590f), new Vector2(560f, 170f))
            .Image("Images/UI/Button/Normal").Button(menu.OnClickNormalMode, "Images/UI/Button/NormalPressed");
        screen.DefaultButton = normal.Widget<UIButton>();
        DialogStyle.PlateLabel(ui, normal.Object, Tr.T("menu-normal"), new Vector2(560f, 170f));
        var memory = ui.Add(screenObject, "MemoryButton").At(new Vector2(960f, 790f), new Vector2(560f, 170f))
            .Image("Images/UI/Button/Memory").Button(menu.OnClickMemoriMode, "Images/UI/Button/MemoryPressed");
        DialogStyle.PlateLabel(ui, memory.Object, Tr.T("menu-memory"), new Vector2(560f, 170f));
        // The snowstorm's two plates stand right of the mode buttons, level with them, in the ring after Memory.
        var endless = ui.Add(screenObject, "EndlessButton").At(new Vector2(1560f, 590f), MenuButtonSize)
            .Image("Images/UI/Button/Wide").Button(menu.OnClickEndless, "Images/UI/Button/WidePressed").Object;
        WideLabel(ui, endless, Tr.T("menu-endless"));
        var endlessScores = ui.Add(screenObject, "EndlessScoresButton").At(new Vector2(1560f, 790f), MenuButtonSize)
            .Image("Images/UI/Button/Wide").Button(menu.OnClickEndlessScores, "Images/UI/Button/WidePressed").Object;
        WideLabel(ui, endlessScores, Tr.T("menu-endless-scores"));
        // The daily challenge balances the snowstorm on the left, level with Normal; in the ring it
        // comes after the right column, before the bottom row begins on the left under it.
        var daily = ui.Add(screenObject, "DailyButton").At(new Vector2(360f, 590f), MenuButtonSize)
            .Image("Images/UI/Button/Wide").Button(menu.OnClickDaily, "Images/UI/Button/WidePressed").Object;
        WideLabel(ui, daily, Tr.T("menu-daily"));
        // A gold star on the plate's corner while today's challenge waits for its first try.
        var badge = ui.Add(daily, "TodayBadge").At(new Vector2(MenuButtonSize.X - 20f, 16f), new Vector2(70f)).Image("Images/UI/Map/Star").Widget<UIImage>();
        badge.PreserveAspect = true;
        menu.dailyBadge = badge.SceneObject;
        DialogStyle.RoundButton(ui, screenObject, "Settings", new Vector2(130f, 960f), menu.OnClickSetting, 140f);
        DialogStyle.RoundButton(ui, screenObject, "Guide", new Vector2(300f, 960f), menu.OnClickGuide, 140f);
        // The keyboard ring runs in screen order: the bottom row left to right, Levels before Quit.
        var levels = ui.Add(screenObject, "LevelsButton").At(new Vector2(960f, 962f), MenuButtonSize)
            .Image("Images/UI/Button/Levels").Button(menu.OnClickLevels, "Images/UI/Button/LevelsPressed");
        DialogStyle.PlateLabel(ui, levels.Object, Tr.T("menu-levels"), MenuButtonSize);
        // Quit reads like the other buttons: the same plate, size and lettering as Levels.
        var quit = ui.Add(screenObject, "QuitButton").At(new Vector2(1700f, 962f), MenuButtonSize)
            .Image("Images/UI/Button/Wide").Button(menu.OnClickQuit, "Images/UI/Button/WidePressed").Object;
        WideLabel(ui, quit, Tr.T("menu-quit"));

        var dialogCanvas = scene.CreateObject("DialogCanvas").AddComponent<Canvas>();
        dialogCanvas.Layer = DrawLayer.Dialogs;
        menu.canvas = dialogCanvas;
    }

    private static void WideLabel(UIBuilder ui, SceneObject plate, string text) =>
        ui.Add(plate, "Label").Place(new Vector2(0.5f, 0.5f), new Vector2(MenuButtonSize.X - 40f, 80f), new Vector2(0f, -4f))
            .Label(text, ui.TextFont, 68f * MenuButtonSize.Y / 170f, Color.White).Outline(new Color(43, 22, 38), 4f);

    private static void BuildLevel(Scene scene, int number)
    {
        AddCamera(scene, MenuBackground);
        LevelSceneBuilder.Build(scene, number);
    }

    /// <summary>
    /// Gives a scene its main camera, set back to z -10 and marked with the main camera tag. The
    /// colour is a dark blue for the launcher and MenuBackground for both the menu and the levels.
    /// </summary>
    private static void AddCamera(Scene scene, Color background)
    {
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = background;
    }
}
