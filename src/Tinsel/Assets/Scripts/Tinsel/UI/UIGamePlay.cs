using System.Globalization;
using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.Resources;
using Tinsel.Engine.UI;
using Tinsel.GamePlay;
using Tinsel.Hosting;
using Tinsel.Manager;

namespace Tinsel.UI;

/// <summary>
/// Runs one level from the opening of its scene to its result: the briefing, hearts, countdown,
/// mission counters, the finger trail, pause and hint, and the win or lose decision. Slicing is
/// <see cref="Slicing"/>'s; what happens once the level is decided is <see cref="LevelEnd"/>'s.
/// </summary>
public sealed partial class UIGamePlay : Behaviour
{
    public SceneObject? _levelManager;
    public SceneObject? _missonLayer;
    public SceneObject? _hint;
    public List<SceneObject> _heart = [];
    public UILabel? timeText;
    public Canvas? canvas;
    public int countHeart = 3;
    public int maxCountHeart = 5;
    public float countdownTime = 90f;
    public float maxCountDownTime = 120f;
    public ConfigMissionItem? _config;
    public List<SceneObject> _missionItem = [];
    public Template? pointEffect;

    /// <summary>The running score on the HUD, the combo callout, the combo's sparkle, and the level's picture (which stays still in a shake).</summary>
    public UILabel? scoreText;
    public ComboCallout? _comboCallout;
    public Template? comboEffect;
    public SceneObject? _backgrounds;

    private bool _isBomb;
    private bool _isWin;
    private bool _isPause;
    private bool _isPlaying;

    // Once a result dialog is up the level is over: it stays frozen and cannot end again.
    private bool _isEnded;
    private LevelResult? _result;
    private PauseDialog? _pauseDialog;
    private bool _hadFocus = true;
    private int _hintsShowing;
    private readonly CountdownText _countdownText = new();
    private int _startHearts;
    private StarWin? _starWin;
    private readonly List<MissionItem> _counters = [];

    // Only the counters the mission fills take slices: an unused one still holds the default
    // kind, and must not make that kind free.
    private readonly List<MissionItem> _missionCounters = [];
    private Slicing? _slicing;
    private readonly ComboChain _combo = new();
    private CachedNumberText? _scoreText;
    private SliceImpact? _impact;

    /// <summary>The endless snowstorm's waves when this scene plays it; null in a level.</summary>
    internal EndlessWaves? Endless { get; set; }

    /// <summary>The day's challenge when this scene plays it; null otherwise.</summary>
    internal Tinsel.Daily.DailyPlan? Daily { get; set; }

    /// <summary>For a daily challenge: whether this try is practice (the day already has its score), fixed when it opens.</summary>
    public bool IsPractice { get; private set; }

    /// <summary>The HUD's mark that a daily try is practice (hidden otherwise).</summary>
    public UILabel? practiceText;

    private float _runSeconds;

    /// <summary>Game seconds played since Play (what an endless run's length counts).</summary>
    public float RunSeconds => _runSeconds;

    /// <summary>The level this scene plays (0-based); set by the scene that builds it.</summary>
    internal int Level { get; set; }

    /// <summary>The level and mode this scene plays, fixed when it opens.</summary>
    public LevelRun Run { get; private set; }

    public int CountHeart
    {
        get => countHeart;
        set
        {
            if (countHeart > maxCountHeart) return;
            countHeart = value;
            UpdateHeart();
            if (countHeart <= 0) CheckEndGame();
        }
    }

    public float CountDownTime
    {
        get => countdownTime;
        set
        {
            if (!(countdownTime > 0f && countdownTime <= maxCountDownTime)) return;
            countdownTime = value;
            UpdateCountDownTime();
            if (countdownTime <= 0f) CheckEndGame();
        }
    }

    public bool IsPause
    {
        get => _isPause;
        set
        {
            if (_isPause != value) _isPause = value;
        }
    }

    public bool IsPlaying
    {
        get => _isPlaying;
        set
        {
            if (_isPlaying != value) _isPlaying = value;
        }
    }

    /// <summary>True once the win or lose dialog has been opened.</summary>
    public bool IsEnded => _isEnded;

    public bool IsBomb => _isBomb;

    public bool IsWin => _isWin;

    /// <summary>What the win earned (stars, best time left); null until the level is won.</summary>
    public StarWin? StarWin => _starWin;

    /// <summary>How the level ended; null while it runs.</summary>
    public LevelResult? Result => _result;

    /// <summary>The object sliced last, and the frame it was sliced in (for the lab's referee).</summary>
    internal SceneObject? LastSliced => _slicing?.LastSliced;

    internal long LastSliceFrame => _slicing?.LastSliceFrame ?? -1;

    /// <summary>What this run's slices have made so far: the wanted toys, the combos and the running score.</summary>
    public ComboChain Combo => _combo;

    /// <summary>How this win's score stands against the level's best; null until the level is won.</summary>
    public ScoreWin? ScoreWin { get; private set; }

    /// <summary>True while a heavy slice holds game time still (a combo or a bomb).</summary>
    public bool IsHitStopped => _impact?.IsStopped ?? false;

    /// <summary>True while the world shakes (a bomb or a lost heart).</summary>
    public bool IsShaking => _impact?.IsShaking ?? false;

    /// <summary>The HUD's text for the running score now.</summary>
    public string ScoreLabel => _scoreText?.Text ?? "";

    /// <summary>The HUD's text for the countdown now.</summary>
    public string CountdownLabel => _countdownText.Text;

    protected override void OnFirstFrame()
    {
        _startHearts = countHeart;
        // The snowstorm always shows its list (its waves change it) and the day is everyone's: memory mode is a level's.
        Run = new LevelRun(Level, Endless is null && Daily is null && ServiceLocator.Resolve<DataManager>().IsMemoriMode, Endless is not null, Daily?.Day);
        IsPractice = Daily is { } day && this.Session().Watching is null && this.Session().DailyScores.Of(day.Day) is not null;
        if (practiceText is not null)
        {
            practiceText.SceneObject.SetActive(IsPractice);
            if (IsPractice) practiceText.Text = this.Session().Text.Get("daily-practice-mark");
        }
        _slicing = new Slicing(this, _missionCounters);
        _impact = new SliceImpact(Engine, ReducedMotion, _backgrounds);
        _scoreText = new CachedNumberText(ScoreTexts.HudFormat(this.Session().Text));
        _comboCallout?.SceneObject.SetActive(false);
        UpdateScore();
        CacheCounters();
        CheckMode();
        LogLevel();
        _levelManager?.SetActive(false);
        ShowMissionDialog();
        SetMission();
        UpdateHeart();
        UpdateCountDownTime();
        ServiceLocator.Resolve<AudioManager>().PlayMusic(Audio.LevelScene);
    }

    protected override void OnFrame()
    {
        // First: a hit-stop that has run its time lets go before this frame's slicing.
        _impact?.Tick();
        if (_isEnded) return;
        // Before the countdown: a pause that opens now costs this frame's time too.
        PauseOnFocusLoss();
        if (!_isPause && _isPlaying)
        {
            CreateEffect();
            DetectCut();
        }
        if (_isPlaying && !_isPause) _runSeconds += Engine.Time.DeltaTime;
        if (countdownTime > 0f) CountDownTime = countdownTime - Engine.Time.DeltaTime;
    }

    protected override void OnDestroy()
    {
        Engine.Tweens?.KillAll(complete: false);
        // What this level held still must not stay still in the next scene.
        Engine.Time.Holds.Release(this);
        _impact?.Release();
    }

    public void ActiceGamePlay()
    {
        _isPlaying = true;
        _levelManager?.SetActive(true);
    }

    public void OnClickPause()
    {
        if (!CanPause()) return;
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Button, null);
        OpenPause();
    }

    public void OnClickHint()
    {
        _missonLayer?.SetActive(true);
        _hintsShowing++;
        Schedule(nameof(HideHint), 5f);
    }

    /// <summary>Esc over the level: pauses it (the pause dialog's own Esc closes it again).</summary>
    public void OnEscape()
    {
        if (CanPause()) OpenPause();
    }

    public void CheckEndGame()
    {
        if (Endless is { } waves)
        {
            CheckEndless(waves);
            return;
        }
        if (_isEnded || !IsEndGame()) return;
        _isEnded = true;
        _isWin = !IsLost();
        // The level is over: it stays still behind every dialog that follows, until the scene goes.
        Engine.Time.Holds.Take(this);
        var score = _combo.Final(_isWin, MathF.Max(0f, countdownTime), Math.Max(0, countHeart));
        _result = new LevelResult(_isWin, Loss, _isWin ? EarnedStars() : 0, countdownTime, countHeart, score);
        if (Daily is { } day)
        {
            DailyTry = LevelEnd.FinishDaily(this, day, _result);
            if (scoreText is not null && _scoreText is not null && _scoreText.Update(score.Total)) scoreText.Text = _scoreText.Text;
            return;
        }
        _starWin = LevelEnd.Finish(this, Run, _result, out var scoreWin);
        ScoreWin = scoreWin;
        if (scoreText is not null && _scoreText is not null && _scoreText.Update(score.Total)) scoreText.Text = _scoreText.Text;
    }

    /// <summary>
    /// The snowstorm goes on while hearts are left and no bomb was sliced: a done list clears the wave,
    /// a clock run out costs a heart; either way the next wave starts. Its end is recorded as a level's is.
    /// </summary>
    private void CheckEndless(EndlessWaves waves)
    {
        if (_isEnded) return;
        if (!_isBomb && countHeart >= 1)
        {
            if (countdownTime <= 0f)
            {
                StartWave(waves, cleared: false);
                _combo.Break();
                _impact?.Shake();
                Engine.Log.Info(FormattableString.Invariant($"Endless: wave {waves.Wave} after the clock ran out (frame {Engine.Time.FrameCount})"));
                CountHeart = countHeart - 1;
            }
            else if (AllCountersDone())
            {
                StartWave(waves, cleared: true);
                Engine.Log.Info(FormattableString.Invariant($"Endless: wave {waves.Wave} after {waves.Cleared} cleared (frame {Engine.Time.FrameCount})"));
                UpdateScore();
            }
            return;
        }
        _isEnded = true;
        _isWin = false;
        Engine.Time.Holds.Take(this);
        var score = _combo.FinalEndless(waves.Cleared);
        _result = new LevelResult(false, Loss, 0, _runSeconds, Math.Max(0, countHeart), score);
        EndlessPlace = LevelEnd.FinishEndless(this, waves, _result);
        if (scoreText is not null && _scoreText is not null && _scoreText.Update(score.Total)) scoreText.Text = _scoreText.Text;
    }

    /// <summary>Slices that cost: toys off the list and bombs (the lab's check that no run ends early without one).</summary>
    public int Mistakes { get; private set; }

    /// <summary>How the ended daily try went into the history (the day's score or practice); null before, and while watching.</summary>
    public Tinsel.Daily.DailyTry? DailyTry { get; private set; }

    /// <summary>Where the ended snowstorm run went in the top ten (from 0), or −1 when it did not.</summary>
    public int EndlessPlace { get; private set; } = -1;

    /// <summary>Game seconds after a new list in which a toy of the list before costs no heart.</summary>
    public const float ListChangeGrace = 1f;

    private readonly List<ItemType> _previousList = [];
    private double _listChangedAt = double.NegativeInfinity;

    /// <summary>True for a toy of the snowstorm's list before this one, sliced within <see cref="ListChangeGrace"/> of the change.</summary>
    internal bool ForgivesChangedList(ItemType kind) =>
        Endless is not null && _previousList.Contains(kind) && Engine.Time.Now - _listChangedAt < ListChangeGrace;

    private void StartWave(EndlessWaves waves, bool cleared)
    {
        _previousList.Clear();
        foreach (var counter in _missionCounters) _previousList.Add(counter.Type);
        _listChangedAt = Engine.Time.Now;
        var (list, seconds) = waves.Next(Engine.Random, cleared);
        countdownTime = seconds;
        // The briefing reads the first wave's list from here.
        if (_config is not null) _config._info = [.. list];
        SetMissionItem(list);
        UpdateCountDownTime();
        // The first list is the briefing's; each later one is announced over the field.
        if (waves.Wave > 0) _comboCallout?.ShowText(this.Session().Text.Get("endless-wave", ("wave", waves.Wave + 1)), new Vector2(960f, 480f), ReducedMotion());
    }

    private bool AllCountersDone()
    {
        foreach (var counter in _missionCounters)
        {
            if (counter.Amount >= 1) return false;
        }
        return true;
    }

    /// <summary>A bomb was sliced: the level is lost at its next check. It lands hard.</summary>
    internal void BombSliced()
    {
        _isBomb = true;
        Mistakes++;
        _impact?.HitStop();
        _impact?.Shake();
    }

    /// <summary>
    /// A wanted toy was sliced at <paramref name="world"/> in hold <paramref name="hold"/>: it joins the
    /// combo or starts one; a combo shows its callout with its sound and sparkle and holds still a moment.
    /// </summary>
    internal void ToyCounted(Vector3 world, long hold)
    {
        var size = _combo.Slice(Engine.Time.Now, hold);
        UpdateScore();
        if (size < ScoreRule.ComboSize) return;
        // For scripted checks and bug reports: a combo is rare enough for a line of its own.
        Engine.Log.Info(FormattableString.Invariant($"Combo: {size} toys, score {_combo.Points} (frame {Engine.Time.FrameCount})"));
        ServiceLocator.Resolve<AudioManager>().PlaySoundUndrawn(Audio.Combo);
        if (comboEffect is not null) Engine.Instantiate(comboEffect, world);
        var screen = Engine.MainCamera is { } camera ? camera.WorldToScreenPoint(world) : new Vector3(960f, 540f, 0f);
        _comboCallout?.Show(size, new Vector2(screen.X, screen.Y - 110f), ReducedMotion(), this.Session().Text);
        _impact?.HitStop();
    }

    /// <summary>A toy off the list cost a heart: the combo is broken and the world shakes.</summary>
    internal void ToyMissed()
    {
        Mistakes++;
        _combo.Break();
        _impact?.Shake();
    }

    /// <summary>Reduce motion, from the settings, or asked for by the run (the level lab plays without the hit-stop's held time).</summary>
    private bool ReducedMotion() => this.Session().MotionReduced();

    private void UpdateScore()
    {
        var points = Endless is { } waves ? _combo.FinalEndless(waves.Cleared).Total : _combo.Points;
        if (_scoreText is not null && _scoreText.Update(points) && scoreText is not null) scoreText.Text = _scoreText.Text;
    }

    internal void CheckEndGameAfter(float delay) => Schedule(nameof(CheckEndGame), delay);

    private int EarnedStars() =>
        StarRule.Stars(countHeart, _startHearts, MathF.Max(0f, countdownTime), _config?.countdownTime ?? countdownTime);

    /// <summary>Called by the pause dialog when it goes away.</summary>
    internal void PauseClosed(PauseDialog dialog)
    {
        if (ReferenceEquals(_pauseDialog, dialog)) _pauseDialog = null;
    }

    private bool CanPause() => _isPlaying && !_isEnded && !_isPause && _pauseDialog is null;

    private void OpenPause()
    {
        var dialog = PauseDialog.Create();
        dialog._gamePlay = this;
        _pauseDialog = dialog;
        dialog.Show(canvas!, 0);
    }

    private void PauseOnFocusLoss()
    {
        var hasFocus = Engine.Device.HasFocus;
        if (_hadFocus && !hasFocus && CanPause()) OpenPause();
        _hadFocus = hasFocus;
    }

    private void CacheCounters()
    {
        _counters.Clear();
        foreach (var obj in _missionItem)
        {
            var counter = obj.GetComponent<MissionItem>();
            if (counter is not null) _counters.Add(counter);
        }
    }

    private void CheckMode()
    {
        var memory = Run.Memori;
        _hint?.SetActive(memory);
        _missonLayer?.SetActive(!memory);
    }

    private void LogLevel() => Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, "vask - loglevel - {0}", Run.Number));

    private void ShowMissionDialog()
    {
        var dialog = MissionDialog.Create();
        dialog._gamePlay = this;
        dialog.Show(canvas!, 0);
    }

    private void SetMission()
    {
        if (Endless is { } waves)
        {
            StartWave(waves, cleared: false);
            return;
        }
        countdownTime = _config!.countdownTime;
        SetMissionItem(_config!._info);
    }

    private void SetMissionItem(IReadOnlyList<InfoConfig> info)
    {
        _missionCounters.Clear();
        for (var i = 0; i < _missionItem.Count; i++)
        {
            var obj = _missionItem[i];
            if (i < info.Count)
            {
                var counter = obj.GetComponent<MissionItem>();
                if (counter is not null)
                {
                    counter.Type = info[i].itemType;
                    counter.Amount = info[i].amount;
                    _missionCounters.Add(counter);
                }
                obj.SetActive(true);
            }
            else
            {
                obj.SetActive(false);
            }
        }
    }

    private void UpdateHeart()
    {
        countHeart = Math.Min(countHeart, maxCountHeart);
        for (var i = 0; i < _heart.Count; i++) _heart[i].SetActive(i < countHeart);
    }

    private void UpdateCountDownTime()
    {
        countdownTime = Math.Min(countdownTime, maxCountDownTime);
        if (_countdownText.Update(countdownTime) && timeText is not null) timeText.Text = _countdownText.Text;
    }

    private void CreateEffect()
    {
        if (Engine.Pointer.WentDown && pointEffect is not null) Engine.Instantiate(pointEffect);
    }

    /// <summary>The level is over: lost, or every counter at 0. A question only: <see cref="CheckEndGame"/> acts on it.</summary>
    private bool IsEndGame()
    {
        if (IsLost()) return true;
        foreach (var counter in _counters)
        {
            if (counter.Amount >= 1) return false;
        }
        return true;
    }

    // Loss goes first: a last counter reaching 0 in the frame the time or the hearts run out, or after a bomb, is a loss.
    private bool IsLost() => countdownTime <= 0f || countHeart < 1 || _isBomb;

    /// <summary>Why the level is lost, when it is: the time, the hearts or a bomb, in that order.</summary>
    public LossCause Loss => Endless is not null ? (countHeart < 1 ? LossCause.Hearts : LossCause.Bomb)
        : countdownTime <= 0f ? LossCause.Time : countHeart < 1 ? LossCause.Hearts : LossCause.Bomb;

    /// <summary>Each press shows the counters for five seconds of its own: only the last press's call hides them.</summary>
    private void HideHint()
    {
        if (--_hintsShowing > 0) return;
        _hintsShowing = 0;
        _missonLayer?.SetActive(false);
    }

    private void DetectCut() => _slicing!.DetectCut();
}
