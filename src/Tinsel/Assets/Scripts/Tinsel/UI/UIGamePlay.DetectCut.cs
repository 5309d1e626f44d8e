/*
 * Turns the held pointer into cuts while the level is playing and not paused. DetectCut casts one
 * ray a frame and acts on the tag of the collider it hits: items go on to SliceItem, barriers
 * bring fog or set the bomb flag, and boosters add time or a heart. The outcome travels through
 * the CountHeart and CountDownTime setters and CheckEndGame, which share the level's state with
 * the rest of the class and decide whether it ends.
 */
using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Tweening;
using Tinsel.GamePlay;
using Barrier = Tinsel.GamePlay.Barrier;
using Tinsel.Manager;

namespace Tinsel.UI;

public sealed partial class UIGamePlay
{
    /// <summary>Seconds a counted item takes to fly to its counter, and until it is removed.</summary>
    public const float FlyToCounterTime = 2f;
    /// <summary>
    /// Half a second longer than FlyToCounterTime, so the item reaches its counter before it is
    /// removed.
    /// </summary>
    public const float CountedRemoveDelay = 2.5f;
    public const float MissedRemoveDelay = 0.5f;
    public const float BombCheckDelay = 0.5f;
    public const float TimeBoosterSeconds = 15f;

    /// <summary>The object sliced last, and the frame it was sliced in (for the lab's referee).</summary>
    internal SceneObject? LastSliced { get; private set; }

    internal long LastSliceFrame { get; private set; } = -1;

    /// <summary>Slices what lies under the held pointer: at most one object a frame.</summary>
    private void DetectCut()
    {
        var camera = Engine.MainCamera;
        if (camera is null) return;
        var pointer = Engine.Pointer.Position;
        var origin = camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, 0f));
        // The camera looks straight along the depth axis: the ray's direction in the plane is zero.
        var hit = Engine.Physics.Raycast(new Vector2(origin.X, origin.Y), Vector2.Zero);
        if (hit.Collider is not { } collider || !Engine.Pointer.IsHeld) return;
        var obj = collider.SceneObject;
        if (collider.Tag is "Item" or "Barrier" or "Booster")
        {
            LastSliced = obj;
            LastSliceFrame = Engine.Time.FrameCount;
        }
        switch (collider.Tag)
        {
            case "Item":
                SliceItem(obj.GetComponent<Item>()!);
                // Only the collider goes now, so later frames cannot cut the item again while it
                // flies or falls; SliceItem has already scheduled the removal of the object
                // itself.
                Engine.Destroy(collider);
                break;
            case "Barrier":
                var barrier = obj.GetComponent<Barrier>()!;
                if (barrier.Type == BarrierType.SnowBall)
                {
                    barrier.DisplayFog();
                }
                else
                {
                    // Set ahead of the delayed check: a CheckEndGame from elsewhere during that
                    // half second already finds the level lost.
                    _isBomb = true;
                    barrier.Explosion();
                    Schedule(nameof(CheckEndGame), BombCheckDelay);
                }
                Engine.Destroy(obj);
                break;
            case "Booster":
                var booster = obj.GetComponent<Booster>()!;
                var audio = ServiceLocator.Resolve<AudioManager>();
                if (booster.Type == BoosterType.Time)
                {
                    audio.PlaySound(Audio.Timer, null);
                    // The setter caps the sum at maxCountDownTime: with the default 120, 110 s
                    // left becomes 120, not 125.
                    CountDownTime = countdownTime + TimeBoosterSeconds;
                }
                else
                {
                    audio.PlaySound(Audio.Heart, null);
                    CountHeart = countHeart + 1;
                }
                Engine.Destroy(obj);
                break;
        }
    }

    private void SliceItem(Item item)
    {
        item.BreakItem();
        var matched = false;
        foreach (var counter in _missionCounters)
        {
            // A counter already at 0 still matches, so an extra item of a mission kind flies to
            // its counter and costs no heart.
            if (counter.Type != item.Type) continue;
            if (counter.Amount >= 1) counter.Amount -= 1;
            item.GetComponent<Move>()?.Hold();
            item.Transform.TweenMove(CounterWorldPoint(counter), FlyToCounterTime);
            Engine.Destroy(item.SceneObject, CountedRemoveDelay);
            matched = true;
        }
        if (!matched)
        {
            ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Hit, null);
            // The setter runs CheckEndGame itself once no heart is left, so a miss needs no check
            // of its own.
            CountHeart = countHeart - 1;
            Engine.Destroy(item.SceneObject, MissedRemoveDelay);
        }
        else
        {
            // This match may have emptied the last counter, and the setters check for the end only
            // when hearts or time run out, so the win is looked for here.
            CheckEndGame();
        }
    }
}
