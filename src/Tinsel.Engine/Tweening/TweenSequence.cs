namespace Tinsel.Engine.Tweening;

/// <summary>
/// Tweens played one after another: each appended tween starts when the ones before it end.
/// Its children's times are counted from the sequence's start; it completes after the last one.
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<Tween> _children = [];

    internal TweenSequence(TweenRunner runner)
        : base(runner, 0f)
    {
    }

    public int Count => _children.Count;

    /// <summary>The sequence again, empty, as made now.</summary>
    internal TweenSequence Restart()
    {
        Start(0f);
        _children.Clear();
        return this;
    }

    /// <summary>The tweens of the sequence, in order (for the runner taking a finished sequence back).</summary>
    internal List<Tween> Children => _children;

    /// <summary>Plays <paramref name="tween"/> after everything appended so far.</summary>
    /// <exception cref="InvalidOperationException">The tween already began, or belongs to a sequence.</exception>
    public TweenSequence Append(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (ReferenceEquals(tween, this) || tween.Sequence is not null || tween.HasBegun || !tween.IsActive || HasBegun)
        {
            throw new InvalidOperationException("Only a fresh tween can be appended to a sequence that has not started.");
        }
        tween.Sequence = this;
        tween.StartTime = Duration;
        Duration += tween.Duration;
        _children.Add(tween);
        Runner.Adopted();
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before what is appended next.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        if (HasBegun) throw new InvalidOperationException("A sequence that has started cannot grow.");
        if (float.IsFinite(seconds) && seconds > 0f) Duration += seconds;
        return this;
    }

    internal override void Apply(double time)
    {
        if (!IsActive || time < StartTime) return;
        var local = time - StartTime;
        for (var i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (child.IsActive) child.Apply(local);
            if (!IsActive) return; // a callback killed the sequence
            if (child.IsActive) break; // later ones have not started
        }
        if (local < Duration) return;
        // Sums of durations may round apart from the children's own end times: the sequence's end is the word.
        for (var i = 0; i < _children.Count && IsActive; i++) _children[i].CompleteNow();
        if (IsActive) Finish();
    }

    internal override void CompleteNow()
    {
        for (var i = 0; i < _children.Count && IsActive; i++) _children[i].CompleteNow();
        if (IsActive) Finish();
    }

    protected override bool Begin() => true;

    protected override void ApplyProgress(float progress)
    {
    }
}
