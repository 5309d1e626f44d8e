using System.Numerics;
using Tinsel.Engine;
using Tinsel.Engine.Input;

namespace Tinsel.Autoplay;

/// <summary>
/// A player made of code. It is the pointer: every frame it looks at what was drawn last
/// (<see cref="ScreenView"/>), decides like a person would — after a reaction time, with a hand
/// of limited speed and a little aim error — and says where the pointer is and whether the
/// button is down. It reads the briefing to start a level, taps what the mission wants, keeps
/// away from hazards it has noticed and, in memory mode, keeps its own tally and asks for the
/// hint when it has lost count. It never touches the game's objects.
/// </summary>
public sealed class Autoplayer : IPointerSource
{
    private const float Margin = 40f;
    private const float HazardPad = 18f;
    private const float GiveUpUnsafe = 0.6f;
    private const int MaxMisses = 3;
    private const float ResultPause = 2.5f;

    /// <summary>How far from its centre a toy can be sliced, as far as the eye can tell (design pixels).</summary>
    private const float ToyReach = 62f;

    private static readonly Vector2 Rest = new(960f, 720f);

    private readonly GameEngine _engine;
    private readonly SkillProfile _skill;
    private readonly bool _memory;
    private readonly Random _random;
    private readonly ScreenView _view = new();
    private readonly Tracker _tracker = new();
    private readonly Dictionary<int, int> _tally = [];
    private readonly HashSet<int> _unsureKinds = [];
    private readonly HashSet<int> _slicedSeen = [];
    private readonly HashSet<int> _givenUp = [];
    private readonly Func<Sighting, float> _reaction;
    private readonly Func<Sighting, bool> _inFog;

    private double _now;
    private Vector2 _position = Rest;
    private bool _down;
    private bool _briefingRead;
    private double _briefingSeenAt = -1;
    private double _busyUntil;
    private Track? _target;
    private Vector2 _aimOffset;
    private double _unsafeSince = -1;
    private double _onTargetSince = -1;
    private Track? _pressedOn;
    private double _pressedAt;
    private bool _pressingHint;
    private bool _allDoneSince;
    private double _allDoneAt;
    private int _decidedUpTo;
    private double _resultSeenAt = -1;

    public Autoplayer(GameEngine engine, BotSkill skill, bool memoryMode, int seed, SkillProfile? profile = null)
    {
        _engine = engine;
        Skill = skill;
        _skill = profile ?? SkillProfile.For(skill);
        _memory = memoryMode;
        _random = new Random(seed);
        _reaction = DrawReaction;
        _inFog = s => _view.InFog(s.Center);
    }

    public BotSkill Skill { get; }

    /// <summary>What the bot saw last.</summary>
    public ScreenView View => _view;

    /// <summary>Times the bot asked for the hint.</summary>
    public int HintsUsed { get; private set; }

    public PointerSample Sample()
    {
        var dt = _engine.Time.UnscaledDeltaTime;
        _now += dt;
        _view.Read(_engine.DrawList);
        Think(dt);
        return new PointerSample(_position, _down, InDesignSpace: true);
    }

    private void Think(float dt)
    {
        if (_view.DialogUp)
        {
            _tracker.Clear();
            _target = null;
            _pressedOn = null;
            if (_down)
            {
                _down = false;
                return;
            }
            if (_view.PlayButton is { } play && !_briefingRead) Brief(play, dt);
            else if (_view.OnwardButton is { } onward) GoOn(onward, dt);
            return;
        }
        if ((_memory ? _view.MemoryButton : _view.NormalButton) is { } mode)
        {
            // On the menu (after the last level, or sent there): its mode starts the next level,
            // or shows once more that every level is done, after which it starts from the first.
            _tracker.Clear();
            _target = null;
            if (_down)
            {
                _down = false;
                return;
            }
            GoOn(mode, dt);
            return;
        }
        if (_pressingHint)
        {
            // The hint button took the press; let go of it.
            _pressingHint = false;
            _down = false;
            _busyUntil = _now + _skill.RetargetDelay;
            return;
        }

        _tracker.Update(_view.Objects, _now, _reaction, _inFog);
        Recall();
        Learn();
        if (_down)
        {
            if (KeepSweeping(dt)) return;
            _down = false;
            _busyUntil = _now + _skill.RetargetDelay;
            return;
        }
        if (_now < _busyUntil) return;
        if (_memory && NeedsHint() && _view.HintButton is { } hint)
        {
            GoFor(hint, dt, () =>
            {
                _pressingHint = true;
                HintsUsed++;
            });
            return;
        }
        Chase(dt);
    }

    /// <summary>Reads the mission off the briefing, then goes for its Play button.</summary>
    private void Brief(Vector2 play, float dt)
    {
        if (_briefingSeenAt < 0) _briefingSeenAt = _now + DrawReaction(default) * 2f;
        if (_now < _briefingSeenAt) return;
        _tally.Clear();
        foreach (var (kind, amount) in _view.DialogRows) _tally[kind] = _tally.GetValueOrDefault(kind) + amount;
        GoFor(play, dt, () => _briefingRead = true);
    }

    /// <summary>
    /// After a result or the menu has been on screen a while, goes on: Next, Restart, Ok when every
    /// level is done, or its mode's button on the menu, so a demo never stops.
    /// </summary>
    private void GoOn(Vector2 button, float dt)
    {
        if (_resultSeenAt < 0) _resultSeenAt = _now;
        if (_now - _resultSeenAt < ResultPause) return;
        GoFor(button, dt, () =>
        {
            _briefingRead = false;
            _briefingSeenAt = -1;
            _resultSeenAt = -1;
            _tally.Clear();
            _unsureKinds.Clear();
            _allDoneSince = false;
        });
    }

    /// <summary>Moves to a button and presses it once there (the press is let go in the next frame).</summary>
    private void GoFor(Vector2 at, float dt, Action pressed)
    {
        _position = PointerMotion.Step(_position, at, _skill.PointerSpeed, dt);
        if (Vector2.Distance(_position, at) > 0.5f) return;
        _down = true;
        pressed();
    }

    /// <summary>
    /// A glance at each new toy of an unwanted kind can get it wrong (and in memory mode, so can
    /// recalling which kinds the mission named): the bot then goes for it as if it were wanted.
    /// </summary>
    private void Recall()
    {
        foreach (var t in _tracker.Tracks)
        {
            if (t.Id < _decidedUpTo) continue;
            _decidedUpTo = t.Id + 1;
            if (t.Kind != SightKind.Item || Wanted(t)) continue;
            var chance = _skill.MisreadChance + (_memory && !_tally.ContainsKey(t.ItemKind) ? _skill.MisrecallChance : 0f);
            if (_random.NextDouble() < chance) t.Mistaken = true;
        }
    }

    /// <summary>Counts what it sees sliced, reads the counters when they show, and notes misses.</summary>
    private void Learn()
    {
        if (_view.Counters.Count > 0)
        {
            _tally.Clear();
            foreach (var (kind, amount) in _view.Counters) _tally[kind] = _tally.GetValueOrDefault(kind) + amount;
            _unsureKinds.Clear();
            _allDoneSince = false;
        }
        foreach (var t in _tracker.Tracks)
        {
            if (!t.Sliced || !_slicedSeen.Add(t.Id) || t.Kind != SightKind.Item) continue;
            if (_view.Counters.Count > 0 || !_tally.TryGetValue(t.ItemKind, out var left) || left <= 0) continue;
            _tally[t.ItemKind] = left - 1;
            if (_memory && _random.NextDouble() < _skill.LapseChance) _unsureKinds.Add(t.ItemKind);
        }
        if (_pressedOn is { } pressed && _now - _pressedAt > 0.05)
        {
            if (!pressed.Sliced)
            {
                pressed.Misses++;
                if (pressed.Misses >= MaxMisses) _givenUp.Add(pressed.Id);
                if (ReferenceEquals(_target, pressed)) _aimOffset = DrawAim();
            }
            _pressedOn = null;
        }
    }

    /// <summary>In memory mode: unsure of a count, or sure the mission is done while the level goes on.</summary>
    private bool NeedsHint()
    {
        if (_view.Counters.Count > 0) return false;
        if (_unsureKinds.Count > 0) return true;
        var done = _tally.Count > 0;
        foreach (var left in _tally.Values) done &= left <= 0;
        if (!done)
        {
            _allDoneSince = false;
            return false;
        }
        if (!_allDoneSince)
        {
            _allDoneSince = true;
            _allDoneAt = _now;
        }
        return _now - _allDoneAt > 1.0;
    }

    private void Chase(float dt)
    {
        if (_target is { } current && !StillWorthIt(current)) _target = null;
        if (_target is null)
        {
            _target = Choose();
            // With nothing worth going for, the hand rests where it is.
            if (_target is null) return;
            _aimOffset = DrawAim();
            _unsafeSince = -1;
            _onTargetSince = -1;
            // Recalling whether the mission wants it takes a moment in memory mode.
            if (_memory)
            {
                _busyUntil = _now + _skill.RecallDelay;
                return;
            }
        }
        var target = _target;
        var aim = PointerMotion.Intercept(_position, target.Position, target.Velocity, _skill.PointerSpeed) + _aimOffset;
        _position = PointerMotion.Step(_position, aim, _skill.PointerSpeed, dt);
        if (Vector2.Distance(_position, aim) > 1f)
        {
            _onTargetSince = -1;
            return;
        }
        if (_onTargetSince < 0) _onTargetSince = _now;
        if (_now - _onTargetSince < _skill.SettleTime) return;
        if (Threat(_position, target) is { } threat)
        {
            // Aim at the side of the toy away from the hazard, if the toy is big enough for it.
            var away = _position - threat.PredictedAt(1f / 30f);
            var shifted = _aimOffset + (away.LengthSquared() > 1e-4f ? Vector2.Normalize(away) : Vector2.UnitY) * 6f;
            if (shifted.Length() < ToyReach * 0.75f) _aimOffset = shifted;
            if (_unsafeSince < 0) _unsafeSince = _now;
            else if (_now - _unsafeSince > GiveUpUnsafe) _target = null;
            return;
        }
        _down = true;
        _pressedOn = target;
        _pressedAt = _now;
        _onTargetSince = -1;
    }

    /// <summary>
    /// While the button is held, what passes under the pointer is sliced. Hold on only to sweep
    /// straight to a near wanted object over clear ground; otherwise let go now.
    /// </summary>
    private bool KeepSweeping(float dt)
    {
        if (_skill.SweepReach <= 0f) return false;
        if (_pressedOn is { Sliced: false }) return false;
        if (_target is { } t && (t.Sliced || ReferenceEquals(t, _pressedOn)))
        {
            _target = Choose();
            if (_target is not null) _aimOffset = DrawAim();
        }
        if (_target is not { } next) return false;
        var aim = PointerMotion.Intercept(_position, next.Position, next.Velocity, _skill.PointerSpeed) + _aimOffset;
        if (Vector2.Distance(_position, aim) > _skill.SweepReach) return false;
        var step = PointerMotion.Step(_position, aim, _skill.PointerSpeed, dt);
        if (Threat(step, next) is not null || Threat(Vector2.Lerp(_position, step, 0.5f), next) is not null) return false;
        _position = step;
        _pressedOn = next;
        _pressedAt = _now;
        return true;
    }

    private bool StillWorthIt(Track t) =>
        !t.Sliced && !_givenUp.Contains(t.Id) && _now - t.LastSeen < 0.05 && Wanted(t) && Reachable(t.Position);

    private Track? Choose()
    {
        Track? best = null;
        var bestScore = float.MaxValue;
        foreach (var t in _tracker.Tracks)
        {
            if (!t.IsNoticed(_now) || t.Sliced || _givenUp.Contains(t.Id) || _now - t.LastSeen > 0.05 || !Wanted(t)) continue;
            var aim = PointerMotion.Intercept(_position, t.Position, t.Velocity, _skill.PointerSpeed);
            if (!Reachable(aim)) continue;
            var score = Vector2.Distance(_position, aim) / _skill.PointerSpeed;
            if (t.Kind != SightKind.Item) score += 0.3f;
            if (score < bestScore)
            {
                bestScore = score;
                best = t;
            }
        }
        return best;
    }

    private bool Wanted(Track t) => t.Kind switch
    {
        SightKind.Item => WantedKind(t.ItemKind) || t.Mistaken,
        SightKind.HeartBooster => _view.Hearts < 5,
        SightKind.TimeBooster => _view.TimeLeft is not { } left || left < 105f,
        _ => false,
    };

    private bool WantedKind(int kind)
    {
        if (_view.Counters.Count > 0)
        {
            foreach (var (k, amount) in _view.Counters)
            {
                if (k == kind && amount > 0) return true;
            }
            return false;
        }
        return _tally.GetValueOrDefault(kind) > 0 || _unsureKinds.Contains(kind);
    }

    private bool Reachable(Vector2 p) =>
        p.X > Margin && p.X < 1920f - Margin && p.Y > Margin && p.Y < 1080f - Margin && !_view.UnderHud(p, 24f) && !_view.InFog(p);

    /// <summary>
    /// A noticed object it does not want that lies under the point (what a press there would slice
    /// instead), or the target itself when the point is on the HUD; null when a press there is safe.
    /// </summary>
    private Track? Threat(Vector2 at, Track target)
    {
        if (_view.UnderHud(at, 8f)) return target;
        foreach (var t in _tracker.Tracks)
        {
            if (ReferenceEquals(t, target) || t.Sliced || !t.IsNoticed(_now) || Wanted(t)) continue;
            if (t.Kind is SightKind.HeartBooster or SightKind.TimeBooster) continue;
            var reach = MathF.Max(t.Radius, ToyReach) + HazardPad;
            if (Vector2.Distance(at, t.PredictedAt(1f / 30f)) < reach) return t;
        }
        return null;
    }

    private float DrawReaction(Sighting _)
    {
        var r = _skill.ReactionMean + _skill.ReactionSpread * Gaussian();
        return MathF.Max(_skill.ReactionMin, r);
    }

    private Vector2 DrawAim()
    {
        var offset = new Vector2(Gaussian(), Gaussian()) * _skill.AimError;
        var limit = 2f * _skill.AimError;
        return offset.Length() > limit ? Vector2.Normalize(offset) * limit : offset;
    }

    private float Gaussian()
    {
        var u1 = 1.0 - _random.NextDouble();
        var u2 = _random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2));
    }
}
