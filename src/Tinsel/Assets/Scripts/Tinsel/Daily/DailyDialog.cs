using System.Globalization;
using Tinsel.Engine.Core;
using Tinsel.Engine.UI;
using Tinsel.Hosting;
using Tinsel.Manager;
using Tinsel.Prefabs;
using Tinsel.UI;
using Tinsel.Utils;

namespace Tinsel.Daily;

/// <summary>
/// The daily challenge's page: the day, how it stands (waiting for its first try, or its score),
/// the streak, and the week so far as a row of baubles. From the menu it offers Play (or practice)
/// and closes; at the end of a try it says what the try counted as, with Home and another try.
/// </summary>
public sealed class DailyDialog : Dialog<DailyDialog>
{
    public const string TemplatePath = "Prefabs/Dialog/DailyDialog";

    /// <summary>Days in the row of baubles: the week up to today.</summary>
    public const int WeekDays = 7;

    /// <summary>The try that ended, or null when the menu opened the page.</summary>
    public UIGamePlay? _gamePlay;
    public UILabel? _headline;
    public UILabel? _summary;
    public UILabel? _streak;
    public readonly List<DailyCell> _cells = [];
    public UIButton? _home;
    public UIButton? _restart;
    public UIButton? _play;
    public UIButton? _close;
    public UIButton? _watch;
    public UIScreen? _screen;

    private float _clock;
    private DateOnly _day;
    private Watch.RunSlot _slot;

    public static DailyDialog Create() => Create(TemplatePath);

    public string Headline => _headline?.Text ?? "";

    public string Summary => _summary?.Text ?? "";

    public string StreakText => _streak?.Text ?? "";

    /// <summary>The row of baubles as text: each day's weekday and score ("–" when not played).</summary>
    public IEnumerable<string> WeekTexts => _cells.Select(c => $"{c.Weekday?.Text} {c.Score?.Text}");

    /// <summary>
    /// Fills the page for <paramref name="day"/> as the history has it; <paramref name="result"/> is
    /// the try that ended (null from the menu) and <paramref name="entry"/> what it counted as (null when nothing was stored: a watch).
    /// </summary>
    public void ShowDay(DateOnly day, DateOnly today, DailyScores history, LevelResult? result, DailyTry? entry)
    {
        _day = day;
        var session = GameSession.Current;
        var text = session.Text;
        _slot = Watch.RunSlot.Daily(day, session.DailyPlanOf(day).Level - 1);
        var watching = session.Watching is not null;
        var date = DailySeed.Format(day);
        var kept = history.Of(day);
        var ended = result is not null;
        if (_headline is not null)
        {
            _headline.Text = result is null ? date
                : result.Won ? text.Get("win-headline")
                : text.Get(result.Loss switch { LossCause.Time => "lose-time-headline", LossCause.Hearts => "lose-hearts-headline", _ => "lose-bomb-headline" });
        }
        if (_summary is not null)
        {
            _summary.Text = result is not null && entry is { Practice: true } e
                ? text.Get("daily-practice-result", ("score", result.Score.Total), ("kept", e.Day.Score))
                : result is not null
                    ? text.Get("daily-first-result", ("score", result.Score.Total), ("date", date))
                    : kept is { } k
                        ? text.Get("daily-played", ("score", k.Score), ("best", k.Best), ("tries", k.Tries))
                        : text.Get("daily-waiting");
        }
        if (_streak is not null)
        {
            var streak = history.Streak(today);
            _streak.Text = streak > 0 ? text.Get("daily-streak", ("days", streak)) : text.Get("daily-no-streak");
        }
        var last = day > today ? day : today;
        for (var i = 0; i < _cells.Count; i++)
        {
            var cell = _cells[i];
            var shown = last.AddDays(i - (_cells.Count - 1));
            var played = history.Of(shown);
            if (cell.Weekday is not null) cell.Weekday.Text = text.Get("daily-weekday", ("day", (int)shown.DayOfWeek));
            if (cell.Score is not null) cell.Score.Text = played is { } p ? p.Score.ToString(CultureInfo.InvariantCulture) : text.Get("daily-not-played");
            cell.Bauble?.SceneObject.SetActive(played is not null);
            cell.Snowflake?.SceneObject.SetActive(played is null);
            cell.Star?.SceneObject.SetActive(played is { Won: true });
            cell.Ring?.SceneObject.SetActive(shown == day);
        }
        // A watched try's own buttons are the run's: the watch strip takes the watcher back.
        _home?.SceneObject.SetActive(ended && !watching);
        _restart?.SceneObject.SetActive(ended && !watching);
        _play?.SceneObject.SetActive(!ended);
        _close?.SceneObject.SetActive(!ended);
        _watch?.SceneObject.SetActive(!watching && session.BestRuns.Offers(_slot, session.OriginOf(_slot)));
        DialogStyle.LayOutRow([_home, _restart, _play, _watch], DailyDialogTemplate.ButtonRow);
        if (_screen is not null)
        {
            _screen.DefaultButton = ended ? _restart : _play;
            _screen.CancelButton = ended ? _home : _close;
            // As the lose dialog: a hand still slicing as the try ended must not start another by chance.
            _screen.Settled = !ended;
        }
    }

    protected override void OnFirstFrame()
    {
        if (_gamePlay is null) return;
        ServiceLocator.Resolve<AudioManager>().PlaySound(_gamePlay.IsWin ? Audio.Win : Audio.Lose, null);
        _gamePlay.IsPause = true;
    }

    protected override void OnFrame()
    {
        if (_screen is not { Settled: false }) return;
        _clock += Engine.Time.UnscaledDeltaTime;
        if (_clock >= LoseDialog.SettleSeconds) _screen.Settled = true;
    }

    /// <summary>Plays the day (from the menu): its first try, or practice when it has its score.</summary>
    public void OnClickPlay()
    {
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Button, null);
        Hide();
        SceneRoutes.ToDaily(_day).Forget();
    }

    /// <summary>Another try of the same day, after one ended: practice.</summary>
    public void OnClickRestart() => OnClickPlay();

    /// <summary>Watch: the day's best try plays again, in the window, exactly as it was played.</summary>
    public void OnClickWatch()
    {
        var session = this.Session();
        if (session.WatchableRun(_slot) is not { } run)
        {
            // Gone or damaged since the page was drawn (said in the log): the button goes.
            _watch?.SceneObject.SetActive(false);
            DialogStyle.LayOutRow([_home, _restart, _play, _watch], DailyDialogTemplate.ButtonRow);
            return;
        }
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Button, null);
        Hide();
        new Watch.RunWatch(session, run).Begin();
    }

    public void OnClickMenu()
    {
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Button, null);
        Hide();
        SceneRoutes.ToMenu().Forget();
    }

    public void OnClickClose()
    {
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Button, null);
        Hide();
    }
}

/// <summary>One day of the week's row: its weekday, its bauble when played (with a star when won) or a snowflake when not, the ring of the day shown, and its score.</summary>
public sealed record DailyCell(SceneObject Root, UILabel? Weekday, UIImage? Bauble, UIImage? Snowflake, UIImage? Star, UIImage? Ring, UILabel? Score);
