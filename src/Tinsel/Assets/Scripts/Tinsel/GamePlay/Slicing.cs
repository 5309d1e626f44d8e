using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.Tweening;
using Tinsel.Engine.UI;
using Tinsel.Manager;
using Tinsel.UI;

namespace Tinsel.GamePlay;

/// <summary>
/// What the held pointer does in a level: whatever lies under it is sliced, at most one object a
/// frame. A toy on the mission flies to its counter, any other toy costs a heart; a bomb ends the
/// level half a second later and a snowball fogs the screen; boosters give a heart or time. The
/// level's controller keeps the hearts, the time and the end.
/// </summary>
internal sealed class Slicing
{
    /// <summary>Seconds a counted item takes to fly to its counter, and until it is removed.</summary>
    public const float FlyToCounterTime = 2f;
    public const float CountedRemoveDelay = 2.5f;
    public const float MissedRemoveDelay = 0.5f;
    public const float BombCheckDelay = 0.5f;
    public const float TimeBoosterSeconds = 15f;

    private readonly UIGamePlay _gamePlay;

    // Only the counters the mission fills take slices: an unused one still holds the default
    // kind, and must not make that kind free.
    private readonly IReadOnlyList<MissionItem> _missionCounters;

    // Which hold of the button the pointer is in: it moves on whenever the button is seen up or goes down.
    private long _hold;

    public Slicing(UIGamePlay gamePlay, IReadOnlyList<MissionItem> missionCounters)
    {
        _gamePlay = gamePlay;
        _missionCounters = missionCounters;
    }

    /// <summary>The object sliced last, and the frame it was sliced in (for the lab's referee).</summary>
    public SceneObject? LastSliced { get; private set; }

    public long LastSliceFrame { get; private set; } = -1;

    /// <summary>Slices what lies under the held pointer: at most one object a frame.</summary>
    public void DetectCut()
    {
        var engine = _gamePlay.Engine;
        if (!engine.Pointer.IsHeld || engine.Pointer.WentDown) _hold++;
        var camera = engine.MainCamera;
        if (camera is null) return;
        var pointer = engine.Pointer.Position;
        var origin = camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, 0f));
        // The camera looks straight along the depth axis: the ray's direction in the plane is zero.
        var hit = engine.Physics.Raycast(new Vector2(origin.X, origin.Y), Vector2.Zero);
        if (hit.Collider is not { } collider || !engine.Pointer.IsHeld) return;
        var obj = collider.SceneObject;
        if (collider.Tag is "Item" or "Barrier" or "Booster")
        {
            LastSliced = obj;
            LastSliceFrame = engine.Time.FrameCount;
        }
        switch (collider.Tag)
        {
            case "Item":
                SliceItem(obj.GetComponent<Item>()!);
                engine.Destroy(collider);
                break;
            case "Barrier":
                var barrier = obj.GetComponent<Barrier>()!;
                if (barrier.Type == BarrierType.SnowBall)
                {
                    barrier.DisplayFog();
                }
                else
                {
                    _gamePlay.BombSliced();
                    barrier.Explosion();
                    _gamePlay.CheckEndGameAfter(BombCheckDelay);
                }
                engine.Destroy(obj);
                break;
            case "Booster":
                var booster = obj.GetComponent<Booster>()!;
                var audio = ServiceLocator.Resolve<AudioManager>();
                if (booster.Type == BoosterType.Time)
                {
                    audio.PlaySound(Audio.Timer, null);
                    _gamePlay.CountDownTime = _gamePlay.countdownTime + TimeBoosterSeconds;
                }
                else
                {
                    audio.PlaySound(Audio.Heart, null);
                    _gamePlay.CountHeart = _gamePlay.countHeart + 1;
                }
                engine.Destroy(obj);
                break;
        }
    }

    private void SliceItem(Item item)
    {
        var engine = _gamePlay.Engine;
        item.BreakItem();
        var matched = false;
        var wanted = false;
        // By index: a foreach over the list's interface would allocate its enumerator on every slice.
        for (var i = 0; i < _missionCounters.Count; i++)
        {
            var counter = _missionCounters[i];
            if (counter.Type != item.Type) continue;
            if (counter.Amount >= 1)
            {
                counter.Amount -= 1;
                wanted = true;
            }
            item.GetComponent<Move>()?.Hold();
            item.Transform.TweenMove(CounterWorldPoint(counter), FlyToCounterTime).Recycle();
            engine.Destroy(item.SceneObject, CountedRemoveDelay);
            matched = true;
        }
        if (!matched && _gamePlay.ForgivesChangedList(item.Type))
        {
            // A toy of the list that has just gone: the hand was on its way, so it costs nothing and counts nothing.
            engine.Destroy(item.SceneObject, MissedRemoveDelay);
        }
        else if (!matched)
        {
            ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Hit, null);
            _gamePlay.ToyMissed();
            _gamePlay.CountHeart = _gamePlay.countHeart - 1;
            engine.Destroy(item.SceneObject, MissedRemoveDelay);
        }
        else
        {
            // Scored before the check, so the last toy's combo counts in the level's score.
            if (wanted) _gamePlay.ToyCounted(item.Transform.Position, _hold);
            _gamePlay.CheckEndGame();
        }
    }

    /// <summary>The world point under a HUD counter, where a counted item flies.</summary>
    private Vector3 CounterWorldPoint(MissionItem counter)
    {
        var camera = _gamePlay.Engine.MainCamera;
        if (camera is null) return counter.Transform.Position;
        var rect = ScreenRectOf(counter.Transform);
        var screen = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        var world = camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
        return new Vector3(world.X, world.Y, 0f);
    }

    /// <summary>
    /// Where a widget sits on the screen, worked out from its placement and its parents' (a
    /// hidden counter, as in memory mode, has never been laid out by its canvas).
    /// </summary>
    private Rect ScreenRectOf(Transform transform)
    {
        var settings = _gamePlay.Engine.Settings;
        var parent = transform.Parent is { } p ? ScreenRectOf(p) : new Rect(0, 0, settings.DesignWidth, settings.DesignHeight);
        var placement = transform.SceneObject.GetComponent<UIRect>();
        return placement is null ? parent : placement.Resolve(parent);
    }
}
