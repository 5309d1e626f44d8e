using System.Diagnostics;
using Tinsel.Engine.Hosting;
using Tinsel.Engine.Input;
using Tinsel.Engine.Storage;
using Tinsel.Hosting;
using Tinsel.Manager;
using Tinsel.Scenes;
using Tinsel.Sdk;
using Tinsel.UI;

namespace Tinsel.Bench;

/// <summary>
/// `-- round-trip-probe [N]`: the whole game headless, played from the menu as a player would with
/// the keyboard: Normal, Play, five seconds of play, pause, Home, back on the menu. After ten round
/// trips of warm-up it runs N more (100 by default) and prints the managed heap retained per round
/// trip (after full collections), and the process's resident set, before and after.
/// </summary>
internal static class RoundTripProbe
{
    public static void Run(int trips)
    {
        var settings = BenchSettings.Create() with { ResourceFolder = Path.Combine(AppContext.BaseDirectory, "Assets", "Resources") };
        Directory.CreateDirectory(settings.DataFolder);
        // As the game's --headless runs: nothing read back is kept, and a scene change collects.
        using var host = new HeadlessHost(settings with { CollectOnSceneChange = true }, GameScenes.CreateBuildList(), keepRecords: false);
        var session = new GameSession(host.Engine, PreferenceStore.Open(settings.DataFolder, host.Engine.Log), sdk: new SdkSettings { AdsFillRate = 0 });
        session.Sdks.DeliverEventsAtFrameBoundaries(host);
        host.Start();
        Until(host, () => host.Engine.Scenes.ActiveScene?.Name == GameScenes.Menu, "the menu");

        for (var i = 0; i < 10; i++) RoundTrip(host);
        var (heap0, rss0) = Measure();
        for (var i = 0; i < trips; i++) RoundTrip(host);
        var (heap1, rss1) = Measure();
        Console.WriteLine($"{trips} round trips (menu, level 1, play, pause, menu) after 10 of warm-up:");
        Console.WriteLine($"  managed heap {heap0} -> {heap1} bytes: {(double)(heap1 - heap0) / trips:0.0} bytes retained a round trip");
        Console.WriteLine($"  resident set {rss0 / 1024} -> {rss1 / 1024} KB: {(double)(rss1 - rss0) / trips / 1024:0.0} KB a round trip");
    }

    private static void RoundTrip(HeadlessHost host)
    {
        host.PressKey(Keys.Enter); // Normal
        Until(host, () => host.Engine.Scenes.FindFirstActive<MissionDialog>() is not null, "the briefing");
        host.RunFrames(2);
        host.PressKey(Keys.Enter); // Play
        host.RunSeconds(5);
        host.PressKey(Keys.Escape);
        Until(host, () => host.Engine.Scenes.FindFirstActive<PauseDialog>() is not null, "the pause dialog");
        host.RunFrames(2);
        host.PressKey(Keys.Shift | Keys.Tab); // Play → Home
        host.PressKey(Keys.Enter);
        Until(host, () => host.Engine.Scenes.ActiveScene?.Name == GameScenes.Menu && host.Engine.Scenes.FindFirstActive<UIMenuScene>() is not null, "the menu");
        host.RunFrames(30);
    }

    private static void Until(HeadlessHost host, Func<bool> condition, string what)
    {
        var guard = Stopwatch.StartNew();
        while (!condition())
        {
            if (guard.Elapsed > TimeSpan.FromSeconds(60)) throw new TimeoutException($"Waited a minute for {what}.");
            host.RunFrame();
        }
    }

    private static (long Heap, long Rss) Measure()
    {
        for (var i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        using var self = Process.GetCurrentProcess();
        return (GC.GetTotalMemory(forceFullCollection: true), self.WorkingSet64);
    }
}
