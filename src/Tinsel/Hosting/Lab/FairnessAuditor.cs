using System.Globalization;
using System.Numerics;
using Tinsel.Engine;
using Tinsel.Engine.Core;
using Tinsel.Engine.Physics2D;
using Tinsel.Engine.Rendering;
using Tinsel.GamePlay;
using Tinsel.UI;
using Barrier = Tinsel.GamePlay.Barrier;

namespace Tinsel.Hosting.Lab;

/// <summary>
/// The referee of a lab run. Unlike the player it may look inside the game: after every frame it
/// compares what can be sliced with what is drawn, checks that what was sliced had been drawn and
/// was pressed inside the picture, follows each object's visible life against the HUD, times bombs
/// against the press that sliced them, and counts how often each wanted kind showed.
/// </summary>
public sealed class FairnessAuditor
{
    /// <summary>Least time a bomb is on screen before a sweep begun earlier may slice it.</summary>
    public const float BombGrace = 0.4f;

    /// <summary>Share of the countdown an expert must be able to keep.</summary>
    public const float MissionSpare = 0.2f;

    private readonly GameEngine _engine;
    private readonly UIGamePlay _gamePlay;
    private readonly Dictionary<ItemType, int> _wanted = [];
    private readonly Dictionary<ItemType, int> _appeared = [];
    private readonly Dictionary<SceneObject, Life> _lives = [];
    private readonly List<SceneObject> _gone = [];
    private readonly List<(Vector2 Center, Vector2 Size)> _hud = [];
    private readonly List<FairnessBreach> _breaches = [];
    private float _countdown;
    private readonly bool _aimless;
    private long _pressBegan = long.MinValue;
    private bool _bombSeen;
    private bool _bombNow;
    private bool _missionChecked;
    private double _played;

    /// <param name="aimless">
    /// The run's presses aim at nothing (the presser): only the rules of what can be sliced where are
    /// judged; the bomb's grace and the mission's supply are rules about a player who plays.
    /// </param>
    public FairnessAuditor(GameEngine engine, UIGamePlay gamePlay, bool aimless = false)
    {
        _engine = engine;
        _gamePlay = gamePlay;
        _aimless = aimless;
        _countdown = gamePlay._config?.countdownTime ?? gamePlay.countdownTime;
        foreach (var entry in gamePlay._config?._info ?? [])
        {
            _wanted[entry.itemType] = _wanted.GetValueOrDefault(entry.itemType) + entry.amount;
        }
    }

    public IReadOnlyList<FairnessBreach> Breaches => _breaches;

    /// <summary>Seconds of play so far (game time since Play).</summary>
    public double PlaySeconds => _played;

    /// <summary>Looks at the frame that has just ended.</summary>
    public void AfterFrame()
    {
        // Before this frame's looks are taken: what the player saw is what the last frame drew.
        CheckSlice();
        if (!_gamePlay.IsPlaying) return;
        var camera = _engine.MainCamera;
        if (camera is null) return;
        var frame = _engine.InputFrame;
        _played += _engine.Time.DeltaTime;
        if (_engine.Pointer.WentDown) _pressBegan = frame;
        ReadHud();
        _bombNow = _gamePlay.IsBomb && !_bombSeen;

        foreach (var life in _lives.Values) life.Seen = false;
        if (_gamePlay._levelManager is { } content)
        {
            for (var s = 0; s < content.Transform.ChildCount; s++)
            {
                var spawner = content.Transform.GetChild(s);
                for (var i = 0; i < spawner.ChildCount; i++) Inspect(spawner.GetChild(i).SceneObject, camera, frame);
            }
        }
        EndLives(frame);
        NextWave();
        CheckMission(frame);
    }

    private void Inspect(SceneObject obj, Camera camera, long frame)
    {
        if (obj.IsDestroyed) return;
        var icon = obj.GetComponent<Item>()?.icon ?? obj.GetComponent<Barrier>()?.icon ?? obj.GetComponent<Booster>()?.icon;
        var center3 = camera.WorldToScreenPoint(obj.Transform.Position);
        var center = new Vector2(center3.X, center3.Y);
        var drawn = icon is { IsActiveAndEnabled: true, Sprite: not null } && icon.Color.A > 0 && OnScreen(center, MathF.Max(icon.WorldSize.X, icon.WorldSize.Y) * Scale(icon.SceneObject) * camera.PixelsPerUnit / 2f);
        var collider = obj.GetComponent<Collider2D>();
        var hittable = collider is { IsHittable: true };
        var reach = collider is CircleCollider2D circle ? circle.WorldRadius * camera.PixelsPerUnit : 60f;

        if (!_lives.TryGetValue(obj, out var life))
        {
            life = new Life();
            _lives[obj] = life;
        }
        life.Seen = true;
        if (hittable && OnScreen(center, reach) && !drawn && !life.HiddenReported)
        {
            life.HiddenReported = true;
            Report("hidden", frame, $"{obj.Name} can be sliced at ({center.X:0}, {center.Y:0}) while it is not drawn on screen");
        }
        if (!drawn)
        {
            if (life.Visible) Vanish(obj, life, frame);
            return;
        }
        if (!life.Visible)
        {
            life.Visible = true;
            life.Since = frame;
            life.VisibleFrames = 0;
            life.ClearFrames = 0;
            life.Sliced = false;
            life.Bomb = obj.GetComponent<Barrier>() is { Type: BarrierType.Bomb };
            if (obj.GetComponent<Item>() is { } item) _appeared[item.Type] = _appeared.GetValueOrDefault(item.Type) + 1;
        }
        life.VisibleFrames++;
        if (!hittable) life.Sliced = true;
        if (!UnderHud(center)) life.ClearFrames++;
    }

    /// <summary>A slice this frame must be of an object drawn on screen last frame, by a press inside the picture.</summary>
    private void CheckSlice()
    {
        if (_gamePlay.LastSliceFrame != _engine.Time.FrameCount || _gamePlay.LastSliced is not { } obj) return;
        var at = _engine.Pointer.Position;
        var inPicture = at.X >= 0f && at.Y >= 0f && at.X < _engine.Settings.DesignWidth && at.Y < _engine.Settings.DesignHeight;
        var seen = _lives.TryGetValue(obj, out var life) && life.Visible;
        if (inPicture && seen) return;
        Report("unseen", _engine.InputFrame, string.Create(CultureInfo.InvariantCulture,
            $"{obj.Name} was sliced by a press at ({at.X:0}, {at.Y:0}), {(inPicture ? "inside the picture" : "outside the picture")}, while it was {(seen ? "" : "not ")}drawn on screen"));
    }

    private void EndLives(long frame)
    {
        _gone.Clear();
        foreach (var (obj, life) in _lives)
        {
            if (!life.Seen || obj.IsDestroyed) _gone.Add(obj);
        }
        foreach (var obj in _gone)
        {
            var life = _lives[obj];
            if (life.Visible) Vanish(obj, life, frame);
            _lives.Remove(obj);
        }
        if (_bombNow) _bombSeen = true;
    }

    /// <summary>A visible object is gone: sliced (a bomb in the frame the level learnt of it), flown off or removed.</summary>
    private void Vanish(SceneObject obj, Life life, long frame)
    {
        if (_bombNow && life.Bomb && !_aimless) CheckBomb(obj, life, frame);
        End(obj, life, frame);
    }

    private void CheckBomb(SceneObject obj, Life life, long frame)
    {
        var shown = (frame - life.Since) * (double)_engine.Time.UnscaledDeltaTime;
        if (_pressBegan < life.Since && shown < BombGrace)
        {
            Report("bomb", frame, string.Create(CultureInfo.InvariantCulture,
                $"{obj.Name} was sliced {shown:0.00} s after it showed, by a sweep that began {(life.Since - _pressBegan) * _engine.Time.UnscaledDeltaTime:0.00} s before it"));
        }
    }

    private void End(SceneObject obj, Life life, long frame)
    {
        if (!life.Sliced && life.VisibleFrames > 0 && life.ClearFrames == 0)
        {
            Report("hud", frame, string.Create(CultureInfo.InvariantCulture,
                $"{obj.Name} spent its whole visible life ({life.VisibleFrames} frames from frame {life.Since}) under the HUD"));
        }
        life.Visible = false;
    }

    private int _wave = -1;
    private double _waveStart;

    /// <summary>
    /// The snowstorm judges each wave's list as a level's mission: from the wave's start, against its
    /// own clock. A wave whose list was done early is not judged (it was fair enough).
    /// </summary>
    private void NextWave()
    {
        if (_gamePlay.Endless is not { } waves || waves.Wave == _wave) return;
        _wave = waves.Wave;
        _waveStart = _played;
        _missionChecked = false;
        _appeared.Clear();
        _wanted.Clear();
        foreach (var entry in _gamePlay._config?._info ?? []) _wanted[entry.itemType] = _wanted.GetValueOrDefault(entry.itemType) + entry.amount;
        _countdown = waves.Data.SecondsOf(_wave);
    }

    /// <summary>By the time only the spare share of the countdown is left, each wanted kind must have shown often enough.</summary>
    private void CheckMission(long frame)
    {
        if (_aimless || _missionChecked || _played - _waveStart < _countdown * (1f - MissionSpare)) return;
        _missionChecked = true;
        foreach (var (kind, amount) in _wanted)
        {
            var seen = _appeared.GetValueOrDefault(kind);
            if (seen < amount)
            {
                Report("mission", frame, string.Create(CultureInfo.InvariantCulture,
                    $"{kind} showed {seen} times in the first {_played - _waveStart:0} s{(_gamePlay.Endless is { } w ? $" of wave {w.Wave}" : "")}; the mission wants {amount}"));
            }
        }
    }

    private void ReadHud()
    {
        _hud.Clear();
        foreach (ref readonly var c in _engine.DrawList.Commands)
        {
            if (c.Layer == DrawLayer.Hud && c.Kind == DrawKind.Sprite && c.Size.X < 1000f) _hud.Add((c.Center, c.Size));
        }
    }

    private bool UnderHud(Vector2 point)
    {
        foreach (var (center, size) in _hud)
        {
            if (MathF.Abs(point.X - center.X) <= size.X / 2f && MathF.Abs(point.Y - center.Y) <= size.Y / 2f) return true;
        }
        return point.Y < 0f;
    }

    private bool OnScreen(Vector2 center, float radius) =>
        center.X + radius > 0f && center.X - radius < _engine.Settings.DesignWidth && center.Y + radius > 0f && center.Y - radius < _engine.Settings.DesignHeight;

    private static float Scale(SceneObject obj)
    {
        var s = obj.Transform.LossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    private void Report(string rule, long frame, string detail) => _breaches.Add(new FairnessBreach(rule, frame, detail));

    private sealed class Life
    {
        public bool Seen;
        public bool Visible;
        public long Since;
        public int VisibleFrames;
        public int ClearFrames;
        public bool Sliced;
        public bool Bomb;
        public bool HiddenReported;
    }
}
