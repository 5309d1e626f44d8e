using System.Numerics;
using Tinsel.Engine;
using Tinsel.Engine.Core;
using Tinsel.Engine.Hosting;
using Tinsel.Engine.UI;
using Tinsel.GamePlay;
using Tinsel.Hosting;
using Tinsel.Scenes;
using Tinsel.UI;
using Barrier = Tinsel.GamePlay.Barrier;

namespace Tinsel.Tests.GamePlay;

/// <summary>
/// The whole game on the headless host, started straight in a level (as --level does) whose data
/// file the test writes, so its spawners, paths and mission are known.
/// </summary>
internal sealed class LevelRig : IDisposable
{
    /// <summary>Interstitials would cover the level at random moments; the ads have tests of their own.</summary>
    private static readonly Tinsel.Sdk.SdkSettings NoAds = new() { AdsFillRate = 0 };

    private readonly string _levels;

    private LevelRig(GameHost game, string levels)
    {
        Game = game;
        _levels = levels;
    }

    public GameHost Game { get; }

    public HeadlessHost Host => Game.Host;

    public GameEngine Engine => Game.Engine;

    public IReadOnlyList<string> Log => Game.Log;

    public UIGamePlay GamePlay => Engine.Scenes.FindFirstActive<UIGamePlay>() ?? throw new InvalidOperationException("No level is running.");

    /// <summary>
    /// Starts the game in <paramref name="level"/> with <paramref name="json"/> as its data file (the
    /// other levels keep their designed files) and runs until its briefing is up.
    /// </summary>
    public static LevelRig Start(string? json = null, int level = 1, bool memory = false, bool ads = false)
    {
        var levels = Path.Combine(Path.GetTempPath(), "tinsel-game-tests", "levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(levels);
        foreach (var file in Directory.GetFiles(LevelDataFile.DefaultFolder, "*.json")) File.Copy(file, Path.Combine(levels, Path.GetFileName(file)));
        if (json is not null) File.WriteAllText(Path.Combine(levels, LevelDataFile.FileName(level)), json);
        var game = GameHost.Start(sdk: ads ? null : NoAds, launch: new LaunchOptions { LevelToTry = level, TryInMemoriMode = memory }, levels: new LevelCatalog(levels));
        var rig = new LevelRig(game, levels);
        game.RunUntilScene("LevelScene" + level);
        rig.RunUntil(() => rig.Dialog<MissionDialog>() is not null, "the briefing");
        rig.Host.RunFrames(2);
        return rig;
    }

    /// <summary>
    /// Starts the game in the endless snowstorm (as --mode endless does) with <paramref name="endless"/> as
    /// its tuning over level 1, whose data file is <paramref name="level"/>, and runs until its briefing is up.
    /// </summary>
    public static LevelRig StartEndless(string endless, string level)
    {
        var levels = Path.Combine(Path.GetTempPath(), "tinsel-game-tests", "levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(levels);
        foreach (var file in Directory.GetFiles(LevelDataFile.DefaultFolder, "*.json")) File.Copy(file, Path.Combine(levels, Path.GetFileName(file)));
        File.WriteAllText(Path.Combine(levels, EndlessDataFile.FileName), endless);
        File.WriteAllText(Path.Combine(levels, LevelDataFile.FileName(1)), level);
        var game = GameHost.Start(sdk: NoAds, launch: new LaunchOptions { Endless = true }, levels: new LevelCatalog(levels));
        var rig = new LevelRig(game, levels);
        game.RunUntilScene("LevelScene1");
        rig.RunUntil(() => rig.Dialog<MissionDialog>() is not null, "the briefing");
        rig.Host.RunFrames(2);
        return rig;
    }

    /// <summary>
    /// Starts the game in <paramref name="day"/>'s daily challenge (as --mode daily --date does) with
    /// <paramref name="daily"/> as its tuning over level 1, whose data file is <paramref name="level"/>,
    /// and runs until its briefing is up.
    /// </summary>
    public static LevelRig StartDaily(string daily, string level, DateOnly day)
    {
        var levels = Path.Combine(Path.GetTempPath(), "tinsel-game-tests", "levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(levels);
        foreach (var file in Directory.GetFiles(LevelDataFile.DefaultFolder, "*.json")) File.Copy(file, Path.Combine(levels, Path.GetFileName(file)));
        File.WriteAllText(Path.Combine(levels, DailyDataFile.FileName), daily);
        File.WriteAllText(Path.Combine(levels, LevelDataFile.FileName(1)), level);
        var game = GameHost.Start(sdk: NoAds, launch: new LaunchOptions { Daily = true, DailyDate = day }, levels: new LevelCatalog(levels));
        var rig = new LevelRig(game, levels);
        game.RunUntilScene("LevelScene1");
        rig.RunUntil(() => rig.Dialog<MissionDialog>() is not null, "the briefing");
        rig.Host.RunFrames(2);
        return rig;
    }

    /// <summary>The menu first (no level to try), for the whole road.</summary>
    public static LevelRig StartAtMenu()
    {
        var game = GameHost.Start(sdk: NoAds);
        game.RunUntilScene("MenuScene");
        game.Host.RunFrames(2);
        return new LevelRig(game, "");
    }

    public T? Dialog<T>() where T : Behaviour => Engine.Scenes.FindFirstActive<T>();

    public int Count<T>() where T : Behaviour
    {
        var list = new List<T>();
        foreach (var obj in AllObjects()) obj.GetComponents(list);
        return list.Count(c => c.IsActiveAndEnabled);
    }

    /// <summary>Clicks a button of the UI by its object's name, through the pointer.</summary>
    public void Click(string buttonName)
    {
        Host.PressAt(ButtonAt(buttonName));
        Host.RunFrame();
        Host.Release();
        Host.RunFrame();
        // What the click opened runs its first frame.
        Host.RunFrame();
    }

    /// <summary>The design point at the centre of the button of that name now on screen.</summary>
    public Vector2 ButtonAt(string buttonName)
    {
        var button = AllObjects().Select(o => o.GetComponent<UIButton>()).FirstOrDefault(b => b is not null && b.SceneObject.Name == buttonName && b.IsActiveAndEnabled)
            ?? throw new InvalidOperationException($"No button '{buttonName}' is on screen.");
        return button.GetComponent<UIRect>()!.ScreenCenter;
    }

    /// <summary>Clicks Play and holds the pointer at <paramref name="world"/> from the next frame on, the first of play.</summary>
    public void PlayHolding(Vector3 world)
    {
        Host.PressAt(ButtonAt("PlayButton"));
        Host.RunFrame();
        Host.Release();
        Host.RunFrame();
        Host.PressAtWorld(world);
    }

    /// <summary>Presses Play on the briefing and runs a frame so the level is playing.</summary>
    public void Play()
    {
        Click("PlayButton");
        Host.RunFrame();
    }

    public void RunUntil(Func<bool> condition, string what, int maxFrames = 3000)
    {
        if (!Host.RunUntil(condition, maxFrames)) throw new TimeoutException($"Waited {maxFrames} frames for {what}. Log:\n{string.Join('\n', Log.TakeLast(30))}");
    }

    /// <summary>Runs until the win or lose dialog on screen takes presses (a win's stars have landed).</summary>
    public void UntilResultSettled() =>
        RunUntil(() => Dialog<WinDialog>() is { IsSettled: true } || Dialog<LoseDialog>() is { IsSettled: true }, "the result dialog to settle", 300);

    public void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Ceiling(seconds / Host.FrameTime));

    /// <summary>Visible objects of a kind the spawners made.</summary>
    public List<T> Visible<T>() where T : Behaviour
    {
        var found = new List<T>();
        foreach (var obj in AllObjects())
        {
            if (!obj.ActiveInHierarchy) continue;
            var c = obj.GetComponent<T>();
            // A copy is active from its creation until its first frame hides it: it shows once it has moved.
            if (c is not null && c.IsActiveAndEnabled && obj.GetComponent<Move>() is { DistanceTravelled: > 0f }) found.Add(c);
        }
        return found;
    }

    public List<Item> Items => Visible<Item>();

    public List<Barrier> Barriers => Visible<Barrier>();

    public List<Booster> Boosters => Visible<Booster>();

    public Item WaitForItem() => WaitFor(() => Items.FirstOrDefault(i => i.GetComponent<Engine.Physics2D.Collider2D>() is { IsHittable: true }), "an item");

    public Barrier WaitForBarrier() => WaitFor(() => Barriers.FirstOrDefault(), "a barrier");

    public Booster WaitForBooster() => WaitFor(() => Boosters.FirstOrDefault(), "a booster");

    /// <summary>Holds the pointer on the object for one frame and lets go.</summary>
    public void Slice(Component target)
    {
        Host.PressAtWorld(target.Transform.Position);
        Host.RunFrame();
        Host.Release();
        Host.RunFrame();
    }

    public MissionItem Counter(int index) => GamePlay._missionItem[index].GetComponent<MissionItem>()!;

    public int LinesLike(string text) => Log.Count(l => l.Contains(text, StringComparison.Ordinal));

    public T WaitFor<T>(Func<T?> find, string what) where T : class
    {
        T? found = null;
        RunUntil(() => (found = find()) is not null, what);
        return found!;
    }

    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        var roots = new List<SceneObject>();
        foreach (var scene in Engine.Scenes.LoadedScenes) scene.GetRootObjects(roots);
        foreach (var root in roots) stack.Push(root);
        while (stack.Count > 0)
        {
            var obj = stack.Pop();
            if (obj.IsDestroyed) continue;
            yield return obj;
            for (var i = 0; i < obj.Transform.ChildCount; i++) stack.Push(obj.Transform.GetChild(i).SceneObject);
        }
    }

    public Vector3 WorldOf(Component c) => c.Transform.Position;

    public void Dispose()
    {
        Game.Dispose();
        if (_levels.Length == 0) return;
        try
        {
            Directory.Delete(_levels, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
