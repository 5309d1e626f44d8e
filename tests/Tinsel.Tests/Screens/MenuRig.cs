using Tinsel.Engine.Core;
using Tinsel.Engine.Input;
using Tinsel.Engine.UI;
using Tinsel.Manager;
using Tinsel.Scenes;
using Tinsel.UI;

namespace Tinsel.Tests.Screens;

/// <summary>The whole game at its menu, with clicks on widgets found by name and keys pressed one at a time.</summary>
internal sealed class MenuRig : IDisposable
{
    private MenuRig(GameHost game)
    {
        Game = game;
    }

    public GameHost Game { get; }

    public Engine.GameEngine Engine => Game.Engine;

    public UIMenuScene Menu => Engine.Scenes.FindFirstActive<UIMenuScene>() ?? throw new InvalidOperationException("The menu is not up.");

    public string? SceneName => Engine.Scenes.ActiveScene?.Name;

    public static MenuRig AtMenu(Action? beforeMenu = null, Tinsel.Sdk.SdkSettings? sdk = null, Tinsel.Hosting.LaunchOptions? launch = null)
    {
        var game = GameHost.Start(sdk: sdk, launch: launch);
        game.RunUntilScene(GameScenes.Menu);
        var rig = new MenuRig(game);
        if (beforeMenu is not null)
        {
            game.Host.Invoke(beforeMenu);
            rig.ReloadMenu();
        }
        game.Host.RunFrames(2);
        return rig;
    }

    /// <summary>Loads the menu again and waits for it.</summary>
    public void ReloadMenu()
    {
        Game.Host.Invoke(() => ServiceLocator.Resolve<SceneLoader>().LoadScene<UIMenuScene>(GameScenes.Menu));
        Game.Host.RunFrames(3);
    }

    /// <summary>The active widget object named <paramref name="name"/>, anywhere on a canvas.</summary>
    public SceneObject Widget(string name) => Find(name) ?? throw new InvalidOperationException($"No widget '{name}' is on screen.");

    public SceneObject? Find(string name)
    {
        foreach (var canvas in Engine.UI.Canvases)
        {
            var found = Find(canvas.SceneObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Clicks the middle of a widget, where it was last laid out, and runs the frames of the press and the release.</summary>
    public void Click(string name)
    {
        Game.Host.ClickAt(Widget(name).GetComponent<UIRect>()!.ScreenCenter);
        Game.Host.RunFrame();
    }

    public void Press(Keys keys) => Game.Host.PressKey(keys);

    /// <summary>Runs frames until the named scene is active (a load takes a frame or two).</summary>
    public void RunUntilScene(string name) => Assert.True(Game.Host.RunUntil(() => SceneName == name, 30), $"Scene {name} did not load; {SceneName} is active.");

    public T? Dialog<T>() where T : Behaviour => Engine.Scenes.FindFirstActive<T>();

    /// <summary>Marks every level of one mode done, as winning each would.</summary>
    public void FinishAllLevels(bool memori)
    {
        Game.Host.Invoke(() =>
        {
            ServiceLocator.Resolve<DataManager>().IsMemoriMode = memori;
            var levels = ServiceLocator.Resolve<LevelManager>();
            for (var level = 0; level < GameScenes.LevelCount; level++) levels.FinishLevel(level, 0);
            ServiceLocator.Resolve<DataManager>().IsMemoriMode = false;
        });
    }

    private static SceneObject? Find(SceneObject root, string name)
    {
        if (!root.ActiveInHierarchy) return null;
        if (root.Name == name) return root;
        var transform = root.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var found = Find(transform.GetChild(i).SceneObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    public void Dispose() => Game.Dispose();
}
