using Tinsel.Engine.Logging;

namespace Tinsel.Engine.Tweening;

/// <summary>
/// A change over time, as a function of its clock's time: before <see cref="StartTime"/> nothing
/// happens; between <see cref="StartTime"/> and <see cref="EndTime"/> the eased progress is
/// applied; at <see cref="EndTime"/> it completes and its completion callbacks run. The clock is
/// the scaled game clock (still at time scale 0) unless <see cref="SetUnscaled"/> says otherwise.
/// Made by <see cref="TweenRunner"/>; in a <see cref="TweenSequence"/> its times are the sequence's own.
/// </summary>
public abstract class Tween
{
    private double _createdScaled;
    private double _createdUnscaled;
    private double _anchor;
    private float _delay;
    private Action? _onComplete;

    private protected Tween(TweenRunner runner, float duration)
    {
        Runner = runner;
        Start(duration);
    }

    /// <summary>As made now, for <paramref name="duration"/> seconds: a new tween, or one the runner takes back for another.</summary>
    private protected void Start(float duration)
    {
        Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        _createdScaled = Runner.Time.Now;
        _createdUnscaled = Runner.Time.UnscaledNow;
        _anchor = _createdScaled;
        StartTime = _anchor;
        _delay = 0f;
        _onComplete = null;
        Sequence = null;
        Ease = Ease.OutQuad;
        UsesUnscaledTime = false;
        HasBegun = false;
        IsComplete = false;
        IsKilled = false;
        HoldsEnd = false;
        IsRecycled = false;
    }

    internal TweenRunner Runner { get; }

    /// <summary>The sequence this tween plays in, if any.</summary>
    public TweenSequence? Sequence { get; internal set; }

    /// <summary>Seconds from start to end.</summary>
    public float Duration { get; private protected set; }

    /// <summary>When the tween starts, on its clock.</summary>
    public double StartTime { get; internal set; }

    public double EndTime => StartTime + Duration;

    public Ease Ease { get; private set; } = Ease.OutQuad;

    public bool UsesUnscaledTime { get; private set; }

    /// <summary>True once its start time was reached (its start values are taken then).</summary>
    public bool HasBegun { get; private set; }

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    /// <summary>Neither complete nor killed.</summary>
    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>After completing, the end is applied again every frame until the target goes or the tween is killed.</summary>
    public bool HoldsEnd { get; private set; }

    /// <summary>Set by <see cref="Recycle"/>: the runner takes the tween back once it has finished.</summary>
    public bool IsRecycled { get; private set; }

    /// <summary>True while the runner still has work for it: running, or holding its end.</summary>
    internal bool IsRunning => IsActive || (HoldsEnd && IsComplete && !IsKilled);

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Starts <paramref name="seconds"/> later than it would.</summary>
    public Tween SetDelay(float seconds)
    {
        _delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        Retime();
        return this;
    }

    /// <summary>Runs on the unscaled clock (on through time scale 0); choose the clock before chaining.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        UsesUnscaledTime = unscaled;
        _anchor = unscaled ? _createdUnscaled : _createdScaled;
        Retime();
        return this;
    }

    /// <summary>
    /// Keeps the end in place after completing (each frame, until the target is destroyed or the
    /// tween killed), so another mover of the same object — path movement asking the body to go on
    /// along its curve — cannot pull it back. Completion still happens, and is reported, at the end time.
    /// </summary>
    /// <summary>
    /// Says that nothing keeps this tween once it has finished: the runner then takes it back (a
    /// sequence with its tweens) and gives it out again for a later tween, so play that starts
    /// tweens all the time allocates none. Do not touch the tween after it has finished.
    /// </summary>
    public Tween Recycle()
    {
        IsRecycled = true;
        return this;
    }

    public Tween SetHoldAtEnd(bool hold = true)
    {
        HoldsEnd = hold;
        return this;
    }

    /// <summary>Adds a callback run once, when the tween completes (not when it is killed without completing).</summary>
    public Tween OnComplete(Action callback)
    {
        _onComplete += callback;
        return this;
    }

    /// <summary>Starts <paramref name="next"/> when this one ends, on this one's clock; returns <paramref name="next"/>.</summary>
    public Tween Then(Tween next)
    {
        ArgumentNullException.ThrowIfNull(next);
        if (next.Sequence is not null || Sequence is not null) throw new InvalidOperationException("Chain tweens of a sequence with Append.");
        next.UsesUnscaledTime = UsesUnscaledTime;
        next._anchor = EndTime;
        next.Retime();
        return next;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it jumps to its end and its callbacks run.</summary>
    public void Kill(bool complete = false)
    {
        if (IsComplete && HoldsEnd) IsKilled = true;
        if (!IsActive) return;
        if (!complete)
        {
            IsKilled = true;
            return;
        }
        CompleteNow();
    }

    /// <summary>Brings the tween to <paramref name="time"/> on its clock.</summary>
    internal virtual void Apply(double time)
    {
        if (IsComplete && HoldsEnd && !IsKilled)
        {
            ApplyProgress(1f);
            return;
        }
        if (!IsActive || time < StartTime) return;
        if (!EnsureBegun()) return;
        var progress = Duration <= 0f ? 1f : (float)Math.Clamp((time - StartTime) / Duration, 0.0, 1.0);
        ApplyProgress(Easing.Evaluate(Ease, progress));
        if (IsActive && time >= EndTime) Finish();
    }

    /// <summary>Jumps to the end: begins if it had not, applies the end, completes.</summary>
    internal virtual void CompleteNow()
    {
        if (!IsActive) return;
        if (!EnsureBegun()) return;
        ApplyProgress(1f);
        if (IsActive) Finish();
    }

    /// <summary>Takes the start values; false when the target is gone (the tween is then killed).</summary>
    protected abstract bool Begin();

    /// <summary>Applies the eased progress (0 at the start, 1 at the end).</summary>
    protected abstract void ApplyProgress(float progress);

    private protected void KillQuietly() => IsKilled = true;

    private protected void Finish()
    {
        IsComplete = true;
        var callback = _onComplete;
        _onComplete = null;
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Runner.Log.Exception(e);
        }
    }

    private bool EnsureBegun()
    {
        if (HasBegun) return true;
        HasBegun = true;
        if (Begin()) return true;
        IsKilled = true;
        return false;
    }

    private void Retime()
    {
        if (Sequence is not null || HasBegun) return;
        StartTime = _anchor + _delay;
    }
}
