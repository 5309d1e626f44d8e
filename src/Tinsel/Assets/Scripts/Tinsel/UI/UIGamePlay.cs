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
/// mission counters, the finger trail and slicing, pause and hint, and the win or lose decision.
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

    private bool _isBomb;
    private bool _isWin;
    private bool _isPause;
    private bool _isPlaying;

    // Once a result dialog is up the level is over: it stays frozen and cannot end again.
    private bool _isEnded;
    private int _wonLevel = -1;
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

    /// <summary>The level the player sees (1-based), as the log lines name it.</summary>
    private int LevelNumber => ServiceLocator.Resolve<LevelManager>().GetLastLevel() + 1;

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

    /// <summary>The level (0-based) this run won and recorded, or −1 while it is not won.</summary>
    public int WonLevel => _wonLevel;

    /// <summary>The HUD's text for the countdown now.</summary>
    public string CountdownLabel => _countdownText.Text;

    protected override void OnFirstFrame()
    {
        _startHearts = countHeart;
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
        if (_isEnded) return;
        // Before the countdown: a pause that opens now costs this frame's time too.
        PauseOnFocusLoss();
        if (!_isPause && _isPlaying)
        {
            CreateEffect();
            DetectCut();
        }
        if (countdownTime > 0f) CountDownTime = countdownTime - Engine.Time.DeltaTime;
    }

    protected override void OnDestroy()
    {
        Engine.Tweens?.KillAll(complete: false);
        // What this level held still must not stay still in the next scene.
        Engine.Time.Holds.Release(this);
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
        if (_isEnded || !IsEndGame()) return;
        _isEnded = true;
        // The level is over: it stays still behind every dialog that follows, until the scene goes.
        Engine.Time.Holds.Take(this);
        var levels = ServiceLocator.Resolve<LevelManager>();
        var level = levels.GetLastLevel();
        var number = (level + 1).ToString(CultureInfo.InvariantCulture);
        if (_isWin)
        {
            // One write, on the disk before the line that announces it: quitting or a crash on the win
            // dialog keeps the win and its stars, and never one without the other.
            var data = ServiceLocator.Resolve<DataManager>();
            using (data.BeginBatch())
            {
                levels.FinishLevel(level, 0);
                _wonLevel = level;
                RecordStars();
            }
            data.Flush();
        }
        Engine.Log.Notice(_isWin ? $"Level {number} won" : $"Level {number} lost: {LossReason()}");
        if (_isWin)
        {
            var dialog = WinDialog.Create();
            dialog._gamePlay = this;
            dialog._starWin = _starWin;
            dialog.Show(canvas!, 0);
        }
        else
        {
            var dialog = LoseDialog.Create();
            dialog._gamePlay = this;
            dialog.Explain(Loss);
            dialog.Show(canvas!, 0);
        }
    }

    /// <summary>Stars and best time of this win, stored the moment the level is won.</summary>
    private void RecordStars()
    {
        var scene = SceneObject.Scene.Name;
        if (!scene.StartsWith("LevelScene", StringComparison.Ordinal)) return;
        // The scene says which level this is, whatever the level record has been told since.
        var level = Scenes.GameScenes.LevelNumberOf(scene) - 1;
        var stars = StarRule.Stars(countHeart, _startHearts, MathF.Max(0f, countdownTime), _config?.countdownTime ?? countdownTime);
        _starWin = LevelStars.Current.RecordWin(ServiceLocator.Resolve<DataManager>().IsMemoriMode, level, stars, countdownTime);
    }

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
        var memory = ServiceLocator.Resolve<DataManager>().IsMemoriMode;
        _hint?.SetActive(memory);
        _missonLayer?.SetActive(!memory);
    }

    private void LogLevel() => Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, "vask - loglevel - {0}", LevelNumber));

    private void ShowMissionDialog()
    {
        var dialog = MissionDialog.Create();
        dialog._gamePlay = this;
        dialog.Show(canvas!, 0);
    }

    private void SetMission()
    {
        countdownTime = _config!.countdownTime;
        SetMissionItem();
    }

    private void SetMissionItem()
    {
        var info = _config!._info;
        _missionCounters.Clear();
        for (var i = 0; i < _missionItem.Count; i++)
        {
            var obj = _missionItem[i];
            if (i < info.Length)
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

    private bool IsEndGame()
    {
        if (countdownTime <= 0f || countHeart < 1 || _isBomb) return true;
        foreach (var counter in _counters)
        {
            if (counter.Amount >= 1) return false;
        }
        _isWin = true;
        return true;
    }

    /// <summary>Why the level is lost, when it is: the time, the hearts or a bomb, in that order.</summary>
    public LossCause Loss => countdownTime <= 0f ? LossCause.Time : countHeart < 1 ? LossCause.Hearts : LossCause.Bomb;

    private string LossReason() => Loss switch
    {
        LossCause.Time => "time",
        LossCause.Hearts => "hearts",
        _ => "bomb",
    };

    /// <summary>Each press shows the counters for five seconds of its own: only the last press's call hides them.</summary>
    private void HideHint()
    {
        if (--_hintsShowing > 0) return;
        _hintsShowing = 0;
        _missonLayer?.SetActive(false);
    }

    /// <summary>The world point under a HUD counter, where a counted item flies.</summary>
    private Vector3 CounterWorldPoint(MissionItem counter)
    {
        var camera = Engine.MainCamera;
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
        var parent = transform.Parent is { } p ? ScreenRectOf(p) : new Rect(0, 0, Engine.Settings.DesignWidth, Engine.Settings.DesignHeight);
        var placement = transform.SceneObject.GetComponent<UIRect>();
        return placement is null ? parent : placement.Resolve(parent);
    }
}
