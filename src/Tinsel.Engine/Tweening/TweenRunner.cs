using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Logging;
using Tinsel.Engine.Time;

namespace Tinsel.Engine.Tweening;

/// <summary>
/// The tween engine: makes tweens and brings every running one to its clock's time once per
/// frame, at step 7 (after delayed calls and frame routines, before physics). A tween whose
/// object is destroyed stops quietly. A steady frame allocates nothing.
/// </summary>
public sealed class TweenRunner : ITweenRunner, IFrameStage
{
    private readonly List<Tween> _tweens = [];
    private readonly Stack<MoveTween> _spareMoves = new();
    private readonly Stack<TweenSequence> _spareSequences = new();
    private bool _hasDone;

    internal TweenRunner(GameTime time, EngineLog log)
    {
        Time = time;
        Log = log;
    }

    internal GameTime Time { get; }

    internal EngineLog Log { get; }

    /// <summary>Running tweens that are not inside a sequence (a sequence counts once).</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _tweens.Count; i++)
            {
                if (_tweens[i] is { IsActive: true, Sequence: null }) count++;
            }
            return count;
        }
    }

    /// <summary>Moves <paramref name="target"/> to the world position <paramref name="to"/> in <paramref name="duration"/> seconds.</summary>
    public Tween Move(Transform target, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Track(NewMove(target, to, heightOnly: false, duration));
    }

    /// <summary>Moves only the world height of <paramref name="target"/> to <paramref name="y"/>.</summary>
    public Tween MoveY(Transform target, float y, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Track(NewMove(target, new Vector3(0f, y, 0f), heightOnly: true, duration));
    }

    /// <summary>An empty sequence, started now; append tweens to it.</summary>
    public TweenSequence Sequence() => Track(_spareSequences.TryPop(out var spare) ? spare.Restart() : new TweenSequence(this));

    private MoveTween NewMove(Transform target, Vector3 to, bool heightOnly, float duration) =>
        _spareMoves.TryPop(out var spare) ? spare.Restart(target, to, heightOnly, duration) : new MoveTween(this, target, to, heightOnly, duration);

    /// <summary>Takes back a finished tween marked with <see cref="Tween.Recycle"/> (a sequence with its tweens), for a later one.</summary>
    private void Release(Tween tween)
    {
        switch (tween)
        {
            case TweenSequence sequence:
                foreach (var child in sequence.Children) Release(child);
                sequence.Children.Clear();
                _spareSequences.Push(sequence);
                break;
            case MoveTween move:
                move.Forget();
                _spareMoves.Push(move);
                break;
        }
    }

    private static bool IsDone(Tween tween) => !tween.IsRunning || tween.Sequence is not null;

    /// <summary>Stops every tween. With <paramref name="complete"/> false they stay where they are and no callback runs.</summary>
    public void KillAll(bool complete)
    {
        if (_tweens.Count == 0) return;
        var victims = _tweens.ToArray();
        _tweens.Clear();
        _hasDone = false;
        foreach (var tween in victims)
        {
            if (tween.Sequence is not null) continue;
            tween.Kill(complete);
            if (tween.IsRecycled && !tween.IsRunning) Release(tween);
        }
    }

    /// <summary>Step 7: every running tween is brought to the time of its clock.</summary>
    public void Run(GameEngine engine)
    {
        var scaled = Time.Now;
        var unscaled = Time.UnscaledNow;
        // By index: tweens started by completion callbacks join this frame's run.
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.Sequence is null && tween.IsRunning) tween.Apply(tween.UsesUnscaledTime ? unscaled : scaled);
            if (!tween.IsRunning || tween.Sequence is not null) _hasDone = true;
        }
        if (!_hasDone) return;
        // In place, keeping the order: the finished ones leave, and the recycled among them go back to the spares.
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (!IsDone(tween))
            {
                _tweens[kept++] = tween;
                continue;
            }
            if (tween.Sequence is null && tween.IsRecycled) Release(tween);
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
        _hasDone = false;
    }

    /// <summary>A tween moved into a sequence: the sequence plays it from now on.</summary>
    internal void Adopted() => _hasDone = true;

    private T Track<T>(T tween) where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }
}
