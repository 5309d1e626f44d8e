namespace Tinsel.Manager;

/// <summary>
/// The run of wanted slices that makes a combo (<see cref="ScoreRule"/>): a slice joins the run when
/// it comes in the same hold of the button as the slice before, or within
/// <see cref="ScoreRule.ComboWindow"/> of game time of it; a toy that costs a heart ends the run.
/// Also keeps the level's tally as it grows, so the HUD can show the score before the end.
/// </summary>
public sealed class ComboChain
{
    private readonly List<int> _combos = [];
    private int _run;
    private double _lastAt = double.NegativeInfinity;
    private long _lastHold = -1;

    /// <summary>Wanted toys sliced so far.</summary>
    public int Toys { get; private set; }

    /// <summary>The size of the run now (0 before the first slice or after a break).</summary>
    public int Run => _run;

    /// <summary>The size of each combo made (a run that reached <see cref="ScoreRule.ComboSize"/>, at its largest).</summary>
    public IReadOnlyList<int> Combos => _combos;

    /// <summary>The score so far: toys and combos (the time and hearts count at the end).</summary>
    public int Points { get; private set; }

    /// <summary>
    /// A wanted toy was sliced at <paramref name="now"/> (game seconds) in hold <paramref name="hold"/>
    /// (any number that stays the same while the button stays down). Returns the run's size with it:
    /// <see cref="ScoreRule.ComboSize"/> or more is a combo.
    /// </summary>
    public int Slice(double now, long hold)
    {
        var joins = _run > 0 && (hold == _lastHold || now - _lastAt <= ScoreRule.ComboWindow + 1e-6);
        if (!joins) _run = 0;
        _run++;
        _lastAt = now;
        _lastHold = hold;
        Toys++;
        if (_run == ScoreRule.ComboSize) _combos.Add(_run);
        else if (_run > ScoreRule.ComboSize) _combos[^1] = _run;
        Points = ScoreRule.Score(Toys, _combos, won: false, 0f, 0).Total;
        return _run;
    }

    /// <summary>A toy off the list was sliced: the run is over.</summary>
    public void Break()
    {
        _run = 0;
        _lastHold = -1;
        _lastAt = double.NegativeInfinity;
    }

    /// <summary>The level's score as it ended.</summary>
    public ScoreLine Final(bool won, float timeLeft, int heartsLeft) => ScoreRule.Score(Toys, _combos, won, timeLeft, heartsLeft);

    /// <summary>An endless snowstorm's score as it ended, after <paramref name="wavesCleared"/> waves were cleared.</summary>
    public ScoreLine FinalEndless(int wavesCleared) => ScoreRule.Endless(Toys, _combos, wavesCleared);
}
