using System.Globalization;
using System.Numerics;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.UI;
using Tinsel.Hosting;
using Tinsel.Manager;
using Tinsel.Utils;

namespace Tinsel.UI;

/// <summary>
/// The level map, opened from the menu: the levels of one mode along a route of lights, each
/// locked, reached or the next one, with its stars, best score and best time left. A reached level starts
/// (through its briefing) in the mode shown; a locked one shakes. The two tabs switch the mode;
/// the cross or Esc closes the map.
/// </summary>
public sealed class LevelsDialog : Dialog<LevelsDialog>
{
    public const string TemplatePath = "Prefabs/Dialog/LevelsDialog";

    private const float ShakeSeconds = 0.45f;

    /// <summary>One swell of the next level's face, as a heartbeat at rest.</summary>
    internal const float PulseSeconds = 1.6f;

    private float _clock;

    /// <summary>The mode shown; set by the caller between <c>Create()</c> and <c>Show</c>.</summary>
    public bool _memori;

    public List<LevelTile> _tiles = [];
    public UIButton? _normalTab;
    public UIButton? _memoryTab;
    public UILabel? _total;
    public List<BulbLight> _bulbs = [];

    public static LevelsDialog Create() => Create(TemplatePath);

    /// <summary>The mode the map shows now.</summary>
    public bool IsMemoriMode => _memori;

    protected override void OnCreate() => OnWillShow(Refresh);

    protected override void OnFrame()
    {
        var dt = Engine.Time.UnscaledDeltaTime;
        _clock = (_clock + dt) % PulseSeconds;
        var swell = 1f + Prefabs.LevelsDialogTemplate.NextPulse * 0.5f * (1f - MathF.Cos(_clock / PulseSeconds * 2f * MathF.PI));
        foreach (var tile in _tiles)
        {
            if (tile.Button.GetComponent<UIRect>() is { } face)
            {
                face.Size = new Vector2(Prefabs.LevelsDialogTemplate.TileSize * (tile.State == LevelTileState.Next && !tile.Button.IsHovered ? swell : 1f));
            }

            if (tile.Shake <= 0f) continue;
            tile.Shake = MathF.Max(0f, tile.Shake - dt);
            var swing = tile.Shake <= 0f ? 0f : MathF.Sin(tile.Shake * 48f) * 16f * tile.Shake / ShakeSeconds;
            tile.Root.Offset = tile.HomeOffset + new Vector2(swing, 0f);
        }
    }

    public void OnClickNormal() => SwitchMode(memori: false);

    public void OnClickMemory() => SwitchMode(memori: true);

    public void OnClickClose()
    {
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Button, null);
        Hide();
    }

    /// <summary>A tile was clicked: a reached level starts in the mode shown, a locked one shakes.</summary>
    public void OnClickLevel(int level)
    {
        var tile = _tiles[level];
        if (tile.State == LevelTileState.Locked)
        {
            tile.Shake = ShakeSeconds;
            Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, "LevelsDialog: level {0} is locked", level + 1));
            return;
        }
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Button, null);
        ServiceLocator.Resolve<DataManager>().IsMemoriMode = _memori;
        ServiceLocator.Resolve<LevelManager>().ReplayLevel(level);
        Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, "LevelsDialog: level {0} {1}", level + 1, _memori ? "memory" : "normal"));
        SceneRoutes.ToLevel(level).Forget();
        Hide();
    }

    /// <summary>Watch was clicked: the level's kept best run plays again in this mode.</summary>
    public void OnClickWatch(int level)
    {
        var session = this.Session();
        var run = session.WatchableRun(Tinsel.Watch.RunSlot.OfLevel(level, _memori));
        if (run is null)
        {
            // Damaged since the map was drawn: said in the log; the button goes.
            Refresh();
            return;
        }
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Button, null);
        Hide();
        new Tinsel.Watch.RunWatch(session, run).Begin();
    }

    /// <summary>
    /// How each level of a mode stands: reached when the stored progress has got there or the level
    /// or the one before it was won in this mode (the progress starts again from the first level once
    /// every level is done, the stars stay); the next one is the level the mode's button starts.
    /// </summary>
    public static LevelTileState[] States(int levelCount, int storedLastLevel, Func<int, bool> won)
    {
        var states = new LevelTileState[levelCount];
        for (var level = 0; level < levelCount; level++)
        {
            var reached = level <= storedLastLevel || won(level) || (level > 0 && won(level - 1));
            states[level] = !reached ? LevelTileState.Locked : level == storedLastLevel ? LevelTileState.Next : LevelTileState.Reached;
        }
        return states;
    }

    private void SwitchMode(bool memori)
    {
        if (_memori == memori) return;
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Button, null);
        _memori = memori;
        Refresh();
    }

    private void Refresh()
    {
        var levels = ServiceLocator.Resolve<LevelManager>();
        var session = this.Session();
        var stars = session.Stars;
        var scores = session.Scores;
        var stored = levels.StoredLastLevelOf(_memori);
        var states = States(_tiles.Count, stored, level => stars.Best(_memori, level) is not null);
        var total = 0;
        for (var i = 0; i < _tiles.Count; i++)
        {
            var best = stars.Best(_memori, i);
            total += best?.Stars ?? 0;
            var time = best is { } b ? TimeLeft.Left(session.Text, b.TimeLeft) : "";
            var score = scores.Best(_memori, i) is { } s ? ScoreTexts.MapBest(session.Text, s) : "";
            var slot = Tinsel.Watch.RunSlot.OfLevel(i, _memori);
            var watchable = best is not null && session.BestRuns.Offers(slot, session.OriginOf(slot));
            _tiles[i].Show(states[i], best, time, states[i] == LevelTileState.Next ? LevelsLook.NextInk : Color.White, score, watchable);
        }
        for (var i = 0; i < _bulbs.Count; i++)
        {
            var bulb = _bulbs[i];
            // The lights are lit up to the furthest level reached.
            var lit = bulb.ToLevel < states.Length && states[bulb.ToLevel] != LevelTileState.Locked;
            bulb.Image.Color = lit ? bulb.Lit : LevelsLook.Unlit;
            bulb.Image.SceneObject.SetActive(bulb.UnderWatchOf < 0 || !_tiles[bulb.UnderWatchOf].Watch.SceneObject.ActiveSelf);
        }
        if (_total is not null) _total.Text = this.Session().Text.Get("levels-total", ("stars", total), ("total", _tiles.Count * StarRule.MaxStars));
        SetTab(_normalTab, !_memori);
        SetTab(_memoryTab, _memori);
        // The keyboard starts on the next level, so Enter does what the mode's button would; a focus
        // left on a tile the other mode has locked comes back here too.
        if (GetComponent<UIScreen>() is { } screen)
        {
            var next = _tiles.FirstOrDefault(t => t.State == LevelTileState.Next) ?? _tiles.LastOrDefault(t => t.State != LevelTileState.Locked);
            screen.DefaultButton = next?.Button;
        }
    }

    private static void SetTab(UIButton? tab, bool chosen)
    {
        if (tab is null) return;
        var image = tab.GetComponent<UIImage>();
        if (image is not null) image.Color = chosen ? Color.White : LevelsLook.OtherTab;
    }
}

/// <summary>One bulb of the route's lights, lit once the level it leads to is reached.</summary>
public sealed record BulbLight(UIImage Image, int ToLevel, Color Lit)
{
    /// <summary>The level whose Watch button covers this bulb's place, or −1.</summary>
    public int UnderWatchOf { get; init; } = -1;
}

/// <summary>Colours of the level map.</summary>
public static class LevelsLook
{
    public static readonly Color NextInk = new(120, 20, 36);
    public static readonly Color Unlit = new(70, 84, 110, 200);
    public static readonly Color OtherTab = new(150, 150, 165, 230);
    public static readonly Color ScoreInk = new(255, 220, 120);
}
