using Tinsel.Engine.Core;
using Tinsel.Engine.Device;
using Tinsel.Engine.Logging;
using Tinsel.Hosting;
using Tinsel.Manager;

namespace Tinsel.UI;

/// <summary>
/// The first scene's controller: sets the screen up, waits for the engine's splash, starts the
/// services and then asks for the menu scene.
/// </summary>
public sealed class LauncherScene : Behaviour
{
    private bool _faultReported;

    protected override void OnCreate()
    {
        Engine.Device.Orientation = ScreenOrientation.LandscapeLeft;
        Log.Info("LauncherScene: Awake");
        Engine.Device.TargetFrameRate = 60;
        Engine.Device.MultiTouchEnabled = false;
        // Start-up takes a second or more after the splash's time: the splash stays until the first screen comes.
        Engine.Splash.Hold();
    }

    protected override void OnDestroy() => Engine.Splash.Release();

    protected override void OnFrame()
    {
        if (!Engine.Splash.IsFinished) return;
        var startup = ServiceLocator.Initialize();
        if (!startup.IsCompleted) return;
        if (startup.IsFaulted)
        {
            ReportFault(startup);
            return;
        }
        // A load already on its way will replace this scene; asking again would only queue a second one.
        if (Engine.Scenes.IsLoading) return;
        var launch = this.Session().Launch;
        if (launch.WatchAtStart is { } run)
        {
            new Tinsel.Watch.RunWatch(this.Session(), run).Begin();
            return;
        }
        if (launch.Endless)
        {
            SceneRoutes.ToEndless();
            return;
        }
        if (launch.Daily)
        {
            SceneRoutes.ToDaily(this.Session().Today);
            return;
        }
        if (launch.LevelToTry is { } level)
        {
            StartInLevel(level, launch.TryInMemoriMode);
            return;
        }
        SceneRoutes.ToMenu();
    }

    private static void StartInLevel(int level, bool memori)
    {
        ServiceLocator.Resolve<DataManager>().IsMemoriMode = memori;
        ServiceLocator.Resolve<LevelManager>().TryLevelForRun(level - 1);
        SceneRoutes.ToLevel(level - 1);
    }

    /// <summary>
    /// A failed start-up is reported once: the fault, then the failed lookup of the scene loader
    /// (nothing was registered). Repeating both every frame would only fill the player's disk.
    /// </summary>
    private void ReportFault(Task startup)
    {
        if (_faultReported) return;
        _faultReported = true;
        Engine.Splash.Release();
        Log.Info(string.Format("{0}", startup.Exception));
        try
        {
            ServiceLocator.Resolve<SceneLoader>();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        Enabled = false;
    }
}
