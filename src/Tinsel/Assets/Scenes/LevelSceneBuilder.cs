using System.Numerics;
using Tinsel.Engine;
using Tinsel.Engine.Core;
using Tinsel.Engine.Paths;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.Resources;
using Tinsel.Engine.Scenes;
using Tinsel.Engine.UI;
using Tinsel.GamePlay;
using Tinsel.Prefabs;
using Tinsel.UI;
using Tinsel.Hosting;

namespace Tinsel.Scenes;

/// <summary>
/// Builds a level scene from its data file: the level's own picture with three snowfalls to pick
/// from, the spawners (under the
/// content object the controller keeps inactive until Play), the mission, the HUD and the
/// templates of everything that flies.
/// </summary>
public static class LevelSceneBuilder
{
    /// <summary>The three candidates the <see cref="Background"/> behaviour picks from, over the level's picture.</summary>
    public static readonly IReadOnlyList<string> Snowfalls = ["Images/Background/SnowGentle", "Images/Background/SnowFlakes", "Images/Background/SnowDrift"];

    /// <summary>The picture behind level <paramref name="level"/> (1-based): each level has its own.</summary>
    public static string PictureOf(int level) => "Images/Background/Level" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    private static readonly Color PlateInk = new(62, 28, 40);

    /// <summary>
    /// Level <paramref name="level"/>'s scene; or, when the route asked for the endless snowstorm, that
    /// level's pieces flown in waves (<see cref="EndlessWaves"/>), so the levels stay the build's only scenes after the menu.
    /// </summary>
    public static void Build(Scene scene, int level)
    {
        var session = scene.Engine.Session();
        if (session.TakeEndlessRequest()) Build(scene, session.Levels.Endless.Level, session.Levels.Endless, null);
        else if (session.TakeDailyRequest() is { } plan) Build(scene, plan.Level, null, plan);
        else Build(scene, level, null, null);
    }

    private static void Build(Scene scene, int level, EndlessData? endless, Tinsel.Daily.DailyPlan? daily)
    {
        var engine = scene.Engine;
        var session = engine.Session();
        var data = session.Levels.Get(level);
        // The day's toys are everyone's that day: the game's numbers start from the day's seed.
        if (daily is not null) engine.Random.Reseed(daily.RunSeed);
        // Before anything of the level draws a random number: a watch puts them where its run had
        // them, a run being played notes where they stand.
        if (session.Watching is { } watch)
        {
            watch.LevelBuilt();
            scene.CreateObject("Watch").AddComponent<Tinsel.Watch.WatchOverlay>();
        }
        else if (session.Launch.KeepBestRuns)
        {
            var slot = endless is not null ? Tinsel.Watch.RunSlot.Endless
                : daily is not null ? Tinsel.Watch.RunSlot.Daily(daily.Day, level - 1)
                : Tinsel.Watch.RunSlot.OfLevel(level - 1, Tinsel.Manager.ServiceLocator.Resolve<Tinsel.Manager.DataManager>().IsMemoriMode);
            session.Recording = new Tinsel.Watch.RunRecorder(engine, slot, level - 1, session.OriginOf(slot), session.MotionReducedAsSet);
        }
        var resources = engine.Resources;
        // The briefing's rows are laid out for the first wave's list, which is drawn as the scene opens.
        IReadOnlyList<InfoConfig> mission = daily?.Mission ?? data.Mission;
        IReadOnlyList<InfoConfig> briefing = endless is null ? mission
            : [.. Enumerable.Range(0, endless.FirstKinds).Select(_ => new InfoConfig())];
        LevelDialogTemplates.RegisterAll(resources, briefing);
        DialogTemplates.RegisterAll(resources);

        var backgrounds = AddBackgrounds(scene, resources, daily?.Picture ?? level);
        var templates = new LevelTemplates(resources);

        var gamePlayObject = scene.CreateObject("GamePlay");
        gamePlayObject.AddComponent<LevelScene>();
        var gamePlay = gamePlayObject.AddComponent<UIGamePlay>();
        gamePlay.pointEffect = templates.PointEffect;
        gamePlay.comboEffect = templates.ComboSparkles;
        gamePlay.Level = level - 1;
        gamePlay.countHeart = endless?.Hearts ?? data.Hearts;
        gamePlay._backgrounds = backgrounds;

        var config = scene.CreateObject("Mission").AddComponent<ConfigMissionItem>();
        config._info = [.. mission.Select(m => new InfoConfig(m.itemType, m.amount))];
        config.countdownTime = daily?.Countdown ?? data.Countdown;
        gamePlay._config = config;

        var content = scene.CreateObject("LevelManager");
        gamePlay._levelManager = content;
        var items = new List<SpawnItem>();
        var barriers = new List<SpawnBarrier>();
        var boosters = new List<SpawnBooster>();
        for (var i = 0; i < data.Items.Count; i++) items.Add(AddItemSpawner(scene, content, i, data.Items[i], data, templates.Item));
        for (var i = 0; i < data.Barriers.Count; i++) barriers.Add(AddBarrierSpawner(scene, content, i, data.Barriers[i], data, templates.Barrier));
        for (var i = 0; i < data.Boosters.Count; i++) boosters.Add(AddBoosterSpawner(scene, content, i, data.Boosters[i], data, templates.Booster, gamePlay));

        if (endless is not null)
        {
            gamePlay.Endless = new EndlessWaves(endless, items, barriers, boosters);
        }
        if (daily is not null)
        {
            ApplyDay(daily, items, barriers, boosters);
            gamePlay.Daily = daily;
            engine.Log.Info(daily.Describe());
        }

        AddHud(scene, gamePlay);
        var dialogs = scene.CreateObject("DialogCanvas").AddComponent<Canvas>();
        dialogs.Layer = DrawLayer.Dialogs;
        gamePlay.canvas = dialogs;
    }

    /// <summary>The day's toys fly where the level's would (each spawner's weights follow the swap), a notch harder.</summary>
    private static void ApplyDay(Tinsel.Daily.DailyPlan daily, List<SpawnItem> items, List<SpawnBarrier> barriers, List<SpawnBooster> boosters)
    {
        var weights = new int[PercentItem.KindCount];
        foreach (var s in items)
        {
            for (var k = 0; k < weights.Length; k++) weights[k] = s._percentItem[k];
            for (var k = 0; k < weights.Length; k++) s._percentItem[(int)daily.KindFor((ItemType)k)] = weights[k];
            s.levelDifficult += daily.Difficulty;
        }
        foreach (var s in barriers) s.levelDifficult += daily.Difficulty;
        foreach (var s in boosters) s.levelDifficult += daily.Difficulty;
    }

    private static SceneObject AddBackgrounds(Scene scene, ResourceLibrary resources, int level)
    {
        var root = scene.CreateObject("Backgrounds");
        AddPicture(scene, root, resources, PictureOf(level), 0);
        var background = root.AddComponent<Background>();
        foreach (var path in Snowfalls) background._backgrounds.Add(AddPicture(scene, root, resources, path, 1));
        return root;
    }

    private static SceneObject AddPicture(Scene scene, SceneObject root, ResourceLibrary resources, string path, int order)
    {
        var obj = scene.CreateObject(path[(path.LastIndexOf('/') + 1)..], root);
        var display = obj.AddComponent<SpriteDisplay>();
        display.Sprite = resources.Load<Sprite>(path);
        display.Layer = DrawLayer.Background;
        display.SortingOrder = order;
        // Baked below the design size to keep the download small, drawn to fill the screen.
        var settings = scene.Engine.Settings;
        if (display.Sprite is { } sprite)
        {
            obj.Transform.LocalScale = new Vector3(settings.DesignWidth / (float)sprite.Texture.Width, settings.DesignHeight / (float)sprite.Texture.Height, 1f);
        }
        // Only the shown level's pictures stay on the graphics device.
        obj.AddComponent<HeldTexture>();
        return obj;
    }

    private static SpawnItem AddItemSpawner(Scene scene, SceneObject content, int index, ItemSpawnerData d, LevelData level, Template item)
    {
        var spawner = scene.CreateObject("SpawnItem" + index, content).AddComponent<SpawnItem>();
        spawner._item = item;
        spawner.levelDifficult = d.Difficulty;
        d.Weights.CopyTo(spawner._percentItem);
        spawner._randomPath = Curves(level, d.RandomPaths);
        spawner.nextTimer = d.WaveInterval;
        spawner._isMoveRandom = d.RandomCount;
        spawner._info = [.. d.Records.Select(r => new InfoItem
        {
            _baseSpeed = r.Speed,
            _baseTimerDestroy = r.Lifetime,
            _baseTimerDelayDisplay = r.Delay,
            _path = Curve(level, r.Path),
            _isRandomPath = r.Path.IsRandom,
        })];
        if (d.Line is { } line)
        {
            spawner._isMoveLine = true;
            spawner.nextTimerLine = line.Interval;
            spawner._infoLine = new InfoItem
            {
                _baseSpeed = line.Speed,
                _baseTimerDestroy = line.Lifetime,
                _path = Curve(level, line.Path),
                _isRandomPath = line.Path.IsRandom,
            };
        }
        return spawner;
    }

    private static SpawnBarrier AddBarrierSpawner(Scene scene, SceneObject content, int index, BarrierSpawnerData d, LevelData level, Template barrier)
    {
        var spawner = scene.CreateObject("SpawnBarrier" + index, content).AddComponent<SpawnBarrier>();
        spawner._barrier = barrier;
        spawner.levelDifficult = d.Difficulty;
        spawner.timer = d.Period;
        spawner._randomPath = Curves(level, d.RandomPaths);
        spawner._info = [.. d.Records.Select(r => new InfoBarrier
        {
            _speed = r.Speed,
            _baseTimerDestroy = r.Lifetime,
            _baseTimerDelayDisplay = r.Delay,
            _path = Curve(level, r.Path),
            _isRandomPath = r.Path.IsRandom,
        })];
        return spawner;
    }

    private static SpawnBooster AddBoosterSpawner(Scene scene, SceneObject content, int index, BoosterSpawnerData d, LevelData level, Template booster, UIGamePlay gamePlay)
    {
        var spawner = scene.CreateObject("SpawnBooster" + index, content).AddComponent<SpawnBooster>();
        spawner._gamePlay = gamePlay;
        spawner._booster = booster;
        spawner.levelDifficult = d.Difficulty;
        spawner.timer = d.Period;
        spawner._speed = d.Speed;
        spawner._baseTimerDestroy = d.Lifetime;
        spawner._path = Curves(level, d.Paths);
        return spawner;
    }

    /// <summary>
    /// A null result goes together with _isRandomPath being true. A name is sure to be in
    /// level.Paths because the reader refused unknown ones, so the indexer does not throw for data
    /// that came through it.
    /// </summary>
    private static PathCurve? Curve(LevelData level, PathChoice choice) => choice.IsRandom ? null : level.Paths[choice.Name!];

    private static List<PathCurve> Curves(LevelData level, IReadOnlyList<string> names) => [.. names.Select(n => level.Paths[n])];

    private static void AddHud(Scene scene, UIGamePlay gamePlay)
    {
        var ui = DialogStyle.Builder();
        var canvas = scene.CreateObject("HudCanvas").AddComponent<Canvas>();
        canvas.Layer = DrawLayer.Hud;
        var hud = ui.Add(canvas.SceneObject, "Hud").Fill().Object;
        hud.AddComponent<UIScreen>().Cancel = gamePlay.OnEscape;

        for (var i = 0; i < Hud.HeartSlots; i++)
        {
            // A slot the level starts with shows a lost heart once it is empty; one above the starting
            // count is room that only a heart booster fills, and looks it.
            var slot = i < gamePlay.countHeart ? "Images/UI/Hud/HeartEmpty" : "Images/UI/Hud/HeartRoom";
            ui.Add(hud, "HeartSlot" + i).At(Hud.HeartCenter(i), Hud.HeartSize).Image(slot);
            gamePlay._heart.Add(ui.Add(hud, "Heart" + i).At(Hud.HeartCenter(i), Hud.HeartSize).Image("Images/UI/Hud/Heart").Object);
        }

        var clock = ui.Add(hud, "Clock").At(Hud.ClockCenter, Hud.ClockSize).Image("Images/UI/Hud/ClockPlate").Object;
        gamePlay.timeText = ui.Add(clock, "Time").At(new Vector2(196f, 56f), new Vector2(200f, 90f))
            .Label("", ui.TextFont, 60f, Color.White).Widget<UILabel>();

        var missions = ui.Add(hud, "Missions").Fill().Object;
        gamePlay._missonLayer = missions;
        for (var i = 0; i < Hud.CounterSlots; i++)
        {
            var plate = ui.Add(missions, "Counter" + i).At(Hud.CounterCenter(i), Hud.CounterSize).Image("Images/UI/Hud/MissionPlate").Object;
            var counter = plate.AddComponent<MissionItem>();
            counter.icon = ui.Add(plate, "Icon").At(new Vector2(60f, 52f), new Vector2(84f)).Image("Images/Item/Item0").Widget<UIImage>();
            counter.icon.PreserveAspect = true;
            counter.amountText = ui.Add(plate, "Amount").At(new Vector2(148f, 54f), new Vector2(110f, 70f))
                .Label("x0", ui.TextFont, 46f, Color.White).Outline(PlateInk, 3f).Widget<UILabel>();
            gamePlay._missionItem.Add(plate);
        }

        // Text only: nothing here takes a press, so the play field keeps every pixel it had.
        gamePlay.scoreText = ui.Add(hud, "Score").At(Hud.ScoreCenter, Hud.ScoreSize)
            .Label("", ui.TextFont, 50f, Hud.ScoreInk, TextAlign.Left).Outline(PlateInk, 5f).Widget<UILabel>();
        // A daily try after the day's first is practice, and says so under the score.
        gamePlay.practiceText = ui.Add(hud, "Practice").At(Hud.ScoreCenter + new Vector2(0f, 64f), new Vector2(Hud.ScoreSize.X, 48f))
            .Label("", ui.TextFont, 34f, Color.White, TextAlign.Left).Outline(PlateInk, 4f).Widget<UILabel>();
        gamePlay.practiceText.SceneObject.SetActive(false);
        var callout = ui.Add(hud, "ComboCallout").At(new Vector2(960f, 400f), new Vector2(640f, 120f))
            .Label("", ui.TitleFont, 76f, Hud.ComboInk).Outline(PlateInk, 6f).Widget<UILabel>();
        gamePlay._comboCallout = callout.SceneObject.AddComponent<ComboCallout>();
        gamePlay._comboCallout.label = callout;

        DialogStyle.RoundButton(ui, hud, "Pause", Hud.PauseCenter, gamePlay.OnClickPause, Hud.ButtonSize);
        gamePlay._hint = DialogStyle.RoundButton(ui, hud, "Hint", Hud.HintCenter, gamePlay.OnClickHint, Hud.ButtonSize).SceneObject;
    }
}
