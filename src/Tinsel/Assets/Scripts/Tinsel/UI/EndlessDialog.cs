using System.Globalization;
using System.Numerics;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.UI;
using Tinsel.Hosting;
using Tinsel.Manager;
using Tinsel.Prefabs;
using Tinsel.Text;
using Tinsel.Utils;
using Tinsel.Watch;

namespace Tinsel.UI;

/// <summary>
/// The endless snowstorm's top ten: at the end of a run (what ended it, its score, and its row lit
/// when it made the table; Restart and Menu), or from the menu (Ok closes it). Either way Watch plays
/// the kept best snowstorm again when there is one.
/// </summary>
public sealed class EndlessDialog : Dialog<EndlessDialog>
{
    public const string TemplatePath = "Prefabs/Dialog/EndlessDialog";

    /// <summary>The run that ended, or null when the menu opened the table.</summary>
    public UIGamePlay? _gamePlay;
    public UILabel? _headline;
    public UILabel? _summary;
    public UILabel? _empty;
    public readonly List<EndlessRow> _rows = [];
    public UIButton? _home;
    public UIButton? _restart;
    public UIButton? _ok;

    /// <summary>Plays the kept best snowstorm again; shown only when there is one this build can play.</summary>
    public UIButton? _watch;
    public UIScreen? _screen;

    private float _clock;

    public static EndlessDialog Create() => Create(TemplatePath);

    /// <summary>The row lit as the new entry, or −1.</summary>
    public int Highlighted { get; private set; } = -1;

    /// <summary>The texts of the shown rows: place, score, date, length.</summary>
    public IEnumerable<string> RowTexts => _rows.Where(r => r.Root.ActiveSelf).Select(r => $"{r.Place?.Text} {r.Score?.Text} {r.Date?.Text} {r.Length?.Text}");

    public string Headline => _headline?.Text ?? "";

    public string Summary => _summary?.Text ?? "";

    /// <summary>Fills the table with <paramref name="entries"/>; <paramref name="place"/> is the new run's row (−1 for none); <paramref name="result"/> the run that ended, or null from the menu.</summary>
    public void ShowTable(IReadOnlyList<EndlessEntry> entries, int place, LevelResult? result)
    {
        var session = GameSession.Current;
        var text = session.Text;
        // A watched run's table is the player's as it stands; its buttons would be the run's, and the watcher has the strip's.
        var watching = session.Watching is not null;
        Highlighted = place;
        for (var i = 0; i < _rows.Count; i++)
        {
            var row = _rows[i];
            row.Root.SetActive(i < entries.Count);
            if (i >= entries.Count) continue;
            var e = entries[i];
            var lit = i == place;
            var ink = lit ? DialogStyle.Berry : DialogStyle.Ink;
            Set(row.Place, (i + 1).ToString(CultureInfo.InvariantCulture), ink);
            Set(row.Score, e.Score.ToString(CultureInfo.InvariantCulture), ink);
            Set(row.Date, e.Date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), ink);
            Set(row.Length, TimeLeft.Format(e.Seconds), ink);
            row.Glow?.SceneObject.SetActive(lit);
            if (row.New is not null)
            {
                row.New.SceneObject.SetActive(lit && !watching);
                row.New.Text = text.Get("endless-new");
            }
        }
        _empty?.SceneObject.SetActive(entries.Count == 0 && !watching);
        var ended = result is not null;
        _home?.SceneObject.SetActive(ended && !watching);
        _restart?.SceneObject.SetActive(ended && !watching);
        _ok?.SceneObject.SetActive(!ended && !watching);
        _watch?.SceneObject.SetActive(!watching && session.BestRuns.Offers(RunSlot.Endless, session.OriginOf(RunSlot.Endless)));
        LayOutButtons();
        if (_screen is not null)
        {
            _screen.DefaultButton = ended ? _restart : _ok;
            _screen.CancelButton = ended ? _home : _ok;
            _screen.Settled = !ended;
        }
        if (_headline is not null)
        {
            _headline.Text = result is null ? text.Get("endless-best-headline")
                : text.Get(result.Loss == LossCause.Bomb ? "endless-over-bomb" : "endless-over-hearts");
        }
        if (_summary is not null)
        {
            _summary.SceneObject.SetActive(ended);
            if (result is not null)
            {
                _summary.Text = text.Get("endless-summary", ("score", result.Score.Total),
                    ("waves", result.Score.WaveBonus / ScoreRule.PointsPerWave), ("length", TimeLeft.Format(result.TimeLeft)));
            }
        }
    }

    /// <summary>The shown buttons side by side, the row centred on the panel.</summary>
    private void LayOutButtons() => DialogStyle.LayOutRow([_home, _restart, _ok, _watch], Prefabs.EndlessDialogTemplate.ButtonRow);

    private static void Set(UILabel? label, string value, Color ink)
    {
        if (label is null) return;
        label.Text = value;
        label.Color = ink;
    }

    protected override void OnFirstFrame()
    {
        if (_gamePlay is null) return;
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Lose, null);
        _gamePlay.IsPause = true;
    }

    protected override void OnFrame()
    {
        // As the lose dialog: a hand still slicing as the run ended must not restart it by chance.
        if (_screen is not { Settled: false }) return;
        _clock += Engine.Time.UnscaledDeltaTime;
        if (_clock >= LoseDialog.SettleSeconds) _screen.Settled = true;
    }

    public void OnClickRestart()
    {
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Button, null);
        Hide();
        SceneRoutes.ToEndless().Forget();
    }

    public void OnClickMenu()
    {
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Button, null);
        Hide();
        SceneRoutes.ToMenu().Forget();
    }

    /// <summary>Watch: the kept best snowstorm plays again, in the window, exactly as it was played.</summary>
    public void OnClickWatch()
    {
        var session = this.Session();
        if (session.WatchableRun(RunSlot.Endless) is not { } run)
        {
            // Gone or damaged since the table was drawn (said in the log): the button goes.
            _watch?.SceneObject.SetActive(false);
            LayOutButtons();
            return;
        }
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Button, null);
        Hide();
        new RunWatch(session, run).Begin();
    }

    public void OnClickOk()
    {
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Button, null);
        Hide();
    }
}

/// <summary>One row of the top ten: its labels, the glow behind it and the "New!" mark when it is the new run.</summary>
public sealed record EndlessRow(Engine.Core.SceneObject Root, UILabel? Place, UILabel? Score, UILabel? Date, UILabel? Length, UIImage? Glow, UILabel? New);
