/*
 * Fills the mission briefing from the gameplay object and starts the level from it. Both _gamePlay
 * and its _config must be set before the dialog's first frame, when the title, rows, extra line
 * and sentence are written from them. Play activates the gameplay and hides the dialog; Menu asks
 * for the menu scene instead.
 */
using System.Globalization;
using Tinsel.Engine.Core;
using Tinsel.Engine.UI;
using Tinsel.GamePlay;
using Tinsel.Manager;
using Tinsel.Utils;
using Tinsel.Hosting;

namespace Tinsel.UI;

/// <summary>The mission briefing: the level number and one row per mission entry; Play starts the level.</summary>
public sealed class MissionDialog : Dialog<MissionDialog>
{
    public const string TemplatePath = "Prefabs/Dialog/MissionDialog";

    public UILabel? _levelText;
    public List<MissionItem> _missionItems = [];
    public SceneObject? _line2;
    public UILabel? _sentenceText;
    public UIGamePlay _gamePlay = null!;

    public static MissionDialog Create() => Create(TemplatePath);

    protected override void OnFirstFrame()
    {
        UpdateLevel();
        ConfigMissionItemDialog();
        UpdateLine();
        UpdateSentence();
    }

    public void OnClickPlay()
    {
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Button, null);
        // A watched run shows the ad where its run had one, from the recording, never a new one.
        if (this.Session().Watching is null) ServiceLocator.Resolve<AdsManager>().ShowInterstitialAd().Forget();
        _gamePlay.ActiceGamePlay();
        Hide();
    }

    public void OnClickMenu()
    {
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Button, null);
        SceneRoutes.ToMenu().Forget();
    }

    private void UpdateLevel()
    {
        if (_levelText is null) return;
        var text = this.Session().Text;
        // Endless is tested before daily, and only a run that is neither shows a number. That
        // number is counted from 0, so a last level of 4 reads as level 5.
        _levelText.Text = _gamePlay.Run.Endless ? text.Get("endless-title")
            : _gamePlay.Run.IsDaily ? text.Get(_gamePlay.IsPractice ? "daily-briefing-practice" : "daily-briefing")
            : text.Get("mission-title", ("level", ServiceLocator.Resolve<LevelManager>().GetLastLevel() + 1));
    }

    private void ConfigMissionItemDialog()
    {
        var info = _gamePlay._config!._info;
        // Rows pair with mission entries by index, and spare rows are switched off: with 4 rows
        // and 2 entries, rows 2 and 3 hide. Entries beyond the last row get no row, but the
        // sentence still receives them.
        for (var i = 0; i < _missionItems.Count; i++)
        {
            var row = _missionItems[i];
            if (i < info.Length)
            {
                row.SceneObject.SetActive(true);
                row.Type = info[i].itemType;
                row.Amount = info[i].amount;
            }
            else
            {
                row.SceneObject.SetActive(false);
            }
        }
    }

    /// <summary>The whole mission in words, every kind with its count.</summary>
    private void UpdateSentence()
    {
        if (_sentenceText is not null) _sentenceText.Text = ItemNames.Sentence(this.Session().Text, _gamePlay._config!._info);
    }

    /// <summary>
    /// Three entries leave the line hidden; a fourth shows it.
    /// </summary>
    private void UpdateLine() => _line2?.SetActive(_gamePlay._config!._info.Length > 3);
}
