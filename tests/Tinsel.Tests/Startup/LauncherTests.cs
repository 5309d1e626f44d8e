/*
 * Runs the whole game headless, frame by frame, to check the launcher: how long the splash holds,
 * when service start-up begins, and how the menu takes over. Each test starts its own GameHost,
 * advances it by a number of frames or until a scene is active, then reads the log, the scene list
 * or the draw list. Progress comes only from the frames a test runs, so the frame counts stand for
 * game time at 60 frames a second.
 */
using Tinsel.Engine.Logging;
using Tinsel.Manager;
using Tinsel.Scenes;

namespace Tinsel.Tests.Startup;

public sealed class LauncherTests
{
    [Fact]
    public void While_the_splash_shows_the_launcher_does_not_start_the_services()
    {
        using var game = GameHost.Start(splashSeconds: 1f);
        // 50 frames are about 0.83 s, still inside the 1 s splash, so the service line must be
        // missing here and present once the menu is reached.
        game.Host.RunFrames(50);
        Assert.Contains("LauncherScene: Awake", game.Log);
        Assert.DoesNotContain("vask - ServiceLocator - InitializeImpl", game.Log);
        Assert.Equal(60, game.Engine.Device.TargetFrameRate);
        Assert.False(game.Engine.Device.MultiTouchEnabled);

        game.RunUntilScene(GameScenes.Menu);
        Assert.Contains("vask - ServiceLocator - InitializeImpl", game.Log);
    }

    [Fact]
    public void A_click_skips_the_splash()
    {
        using var game = GameHost.Start(splashSeconds: 30f);
        game.Host.RunFrames(5);
        game.Host.PressAt(new System.Numerics.Vector2(960, 540));
        // The press must be held over a frame for the game to see it. Six frames are 0.1 s of a 30
        // s splash, so only the click can have finished it.
        game.Host.RunFrame();
        game.Host.Release();
        Assert.True(game.Engine.Splash.IsFinished);
        game.RunUntilScene(GameScenes.Menu);
    }

    [Fact]
    public void After_a_failed_start_up_the_fault_is_reported_once_and_the_menu_never_shows()
    {
        using var game = GameHost.Start(beforeServiceAction: _ => Task.FromException(new InvalidOperationException("no disk")));
        game.Host.RunFrames(300);

        Assert.Equal("LauncherScene", game.Engine.Scenes.ActiveScene!.Name);
        Assert.Single(game.Log, l => l.Contains("no disk", StringComparison.Ordinal) && !l.Contains("Cannot find", StringComparison.Ordinal));
        // The failed start-up registers nothing, so the launcher's lookup of SceneLoader fails
        // too. 300 frames give it many chances to repeat that error, yet one entry is allowed.
        var lookups = game.Host.LogSink.Entries.Where(e => e.Level == LogLevel.Exception && e.Message.Contains("Cannot find the requested service: SceneLoader", StringComparison.Ordinal));
        Assert.Single(lookups);
    }

    [Fact]
    public void The_launcher_asks_for_the_menu_only_once_while_the_load_is_under_way()
    {
        using var game = GameHost.Start();
        game.RunUntilScene(GameScenes.Menu);
        game.Host.RunFrames(10);
        Assert.Single(game.Log, l => l == "Scene MenuScene loaded");
        Assert.NotNull(game.Engine.Scenes.FindFirstActive<UI.UIMenuScene>());
        Assert.Null(game.Engine.Scenes.FindFirstActive<UI.LauncherScene>());
        Assert.NotNull(MainThreadDispatcher.Instance); // it survived the load
    }
}

public sealed class SplashUntilMenuTests
{
    private static readonly Tinsel.Engine.Rendering.Color SplashGround = new(10, 18, 40);

    /// <summary>The services start after the splash's time and take a second or more: the splash stays drawn until the menu's first frame replaces it.</summary>
    [Fact]
    public void The_splash_is_drawn_in_every_frame_until_the_menu_is_drawn()
    {
        using var game = GameHost.Start(splashSeconds: 0.5f);
        var frames = 0;
        while (game.Engine.Scenes.ActiveScene?.Name != GameScenes.Menu)
        {
            game.Host.RunFrame();
            Assert.True(++frames < 600, "the menu never came");
            if (game.Engine.Scenes.ActiveScene?.Name == GameScenes.Menu) break;
            Assert.True(DrawsSplash(game), $"frame {frames} shows no splash before the menu");
        }
        // Start-up outlasted the splash's own time here, so the hold mattered.
        Assert.True(frames > 31, $"the menu came after {frames} frames");
        Assert.False(DrawsSplash(game), "the menu's first frame is still under the splash");
        game.Host.RunFrames(3);
        Assert.False(DrawsSplash(game));
    }

    /// <summary>
    /// Recognises the splash by kind, layer and colour together, in the commands of the frame run
    /// last.
    /// </summary>
    private static bool DrawsSplash(GameHost game)
    {
        foreach (ref readonly var command in game.Engine.DrawList.Commands)
        {
            if (command.Kind == Tinsel.Engine.Rendering.DrawKind.Rectangle && command.Layer == Tinsel.Engine.Rendering.DrawLayer.Overlay && command.Color == SplashGround) return true;
        }
        return false;
    }
}
