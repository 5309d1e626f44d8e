using System.Diagnostics;
using Tinsel.Engine;
using Tinsel.Engine.Hosting;
using Tinsel.Engine.Storage;
using Tinsel.GamePlay;
using Tinsel.Hosting;
using Tinsel.Manager;
using Tinsel.Scenes;
using Tinsel.Sdk;
using Tinsel.UI;
using Barrier = Tinsel.GamePlay.Barrier;

namespace Tinsel.Bench;

/// <summary>
/// The whole game on the headless host in its busiest level (11) after ten seconds of play: the
/// screen full of items, the finger held down with its trail, a fog up. The finger rests on the
/// clock, where no path goes, so the level's state stays the same from frame to frame; the
/// countdown is kept from running out.
/// </summary>
internal sealed class BusiestLevel : IDisposable
{
    public const int Level = 11;

    private int _frames;

    private BusiestLevel(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public UIGamePlay GamePlay { get; private set; } = null!;

    /// <param name="keepRecords">Keep the log lines and sound events in memory as the tests' host does (false: as the game's --headless run does, so only the game allocates).</param>
    public static BusiestLevel Start(bool keepRecords = true)
    {
        var settings = BenchSettings.Create() with { ResourceFolder = Path.Combine(AppContext.BaseDirectory, "Assets", "Resources") };
        Directory.CreateDirectory(settings.DataFolder);
        var host = new HeadlessHost(settings, GameScenes.CreateBuildList(), keepRecords: keepRecords);
        _ = new GameSession(host.Engine, PreferenceStore.Open(settings.DataFolder, host.Engine.Log),
            new LaunchOptions { LevelToTry = Level }, new SdkSettings { AdsFillRate = 0 });
        host.Start();
        var level = new BusiestLevel(host);
        var guard = Stopwatch.StartNew();
        while (host.Engine.Scenes.FindFirstActive<MissionDialog>() is not { } briefing)
        {
            if (guard.Elapsed > TimeSpan.FromSeconds(60)) throw new TimeoutException("The level did not open.");
            host.RunFrame();
        }
        host.RunFrames(2);
        host.Invoke(() => host.Engine.Scenes.FindFirstActive<MissionDialog>()!.OnClickPlay());
        host.RunFrames(2);
        level.GamePlay = host.Engine.Scenes.FindFirstActive<UIGamePlay>()!;
        host.PressAt(Hud.ClockCenter);
        for (var i = 0; i < 600; i++) level.Frame();
        return level;
    }

    /// <summary>One frame of play; every four seconds a snowball's fog goes up again.</summary>
    public void Frame()
    {
        BeforeFrame();
        Host.RunFrame();
    }

    /// <summary>What <see cref="Frame"/> does before the frame: keeps the countdown going and, every four seconds, asks for a fog.</summary>
    public void BeforeFrame()
    {
        var gamePlay = GamePlay;
        if (gamePlay.countdownTime < 20f) gamePlay.countdownTime = 80f;
        if (_frames++ % 240 == 0) Host.Invoke(RaiseFog);
    }

    private void RaiseFog() => Host.Engine.Scenes.FindFirstActive<Barrier>()?.DisplayFog();

    public int Count<T>() where T : class
    {
        var n = 0;
        var roots = new List<Engine.Core.SceneObject>();
        foreach (var scene in Host.Engine.Scenes.LoadedScenes) scene.GetRootObjects(roots);
        var stack = new Stack<Engine.Core.SceneObject>(roots);
        while (stack.Count > 0)
        {
            var obj = stack.Pop();
            if (obj.ActiveInHierarchy && obj.GetComponent<T>() is not null) n++;
            for (var i = 0; i < obj.Transform.ChildCount; i++) stack.Push(obj.Transform.GetChild(i).SceneObject);
        }
        return n;
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
