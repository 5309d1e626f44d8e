using System.Globalization;
using Tinsel.Engine.Core;
using Tinsel.Engine.UI;
using Tinsel.Hosting;
using Tinsel.Manager;
using Tinsel.Utils;
using Tinsel.Hosting.Updates;
using Tinsel.Text;

namespace Tinsel.UI;

/// <summary>
/// The menu scene's controller: greets the player and plays the menu music, starts the next level
/// of the chosen mode (or shows the end-of-game dialog when every level is done), opens the
/// settings and the guide, and quits.
/// </summary>
public sealed class UIMenuScene : Behaviour
{
    /// <summary>A memory-mode last level at or above this counts as every level done.</summary>
    public const int MemoriModeLimit = 11;

    /// <summary>Where the menu's dialogs are shown.</summary>
    public Canvas canvas = null!;

    /// <summary>The line that offers a newer release; shown only while there is one.</summary>
    public SceneObject? updateButton;

    public UILabel? updateLabel;

    /// <summary>The star on the Daily plate: shown while today's challenge has no finished try.</summary>
    public SceneObject? dailyBadge;

    private UpdateState _shownUpdate = UpdateState.None;

    protected override void OnFirstFrame()
    {
        MusicSanta();
        MusicBackground();
        var session = this.Session();
        dailyBadge?.SetActive(session.DailyScores.Of(session.Today) is null);
    }

    protected override void OnFrame()
    {
        if (updateButton is null || updateLabel is null) return;
        var updates = this.Session().Updates;
        if (updates.State == _shownUpdate) return;
        _shownUpdate = updates.State;
        var offer = updates.Offer;
        updateButton.SetActive(offer is not null && _shownUpdate is UpdateState.Available or UpdateState.Downloading or UpdateState.ReadyToRestart);
        if (offer is null) return;
        updateLabel.Text = _shownUpdate == UpdateState.Available
            ? Tr.T("menu-update", ("version", offer.Version))
            : Tr.T("menu-update-downloading", ("version", offer.Version));
        if (updateButton.GetComponent<UIButton>() is { } button) button.Interactable = _shownUpdate == UpdateState.Available;
    }

    /// <summary>The player takes the offered update: it is fetched, and the game restarts into it.</summary>
    public void OnClickUpdate()
    {
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Button, null);
        Engine.Log.Info("Update taken from the menu");
        this.Session().Updates.Take();
    }

    public void MusicSanta() => ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Santa, null);

    public void MusicBackground() => ServiceLocator.Resolve<AudioManager>().PlayMusic(Audio.MenuScene);

    public void OnClickNormalMode() => StartMode(memori: false, limit: Engine.Scenes.SceneCountInBuild - 2);

    public void OnClickMemoriMode() => StartMode(memori: true, limit: MemoriModeLimit);

    /// <summary>Opens today's daily challenge: how the day stands, the streak and the week, with Play (the menu's Daily button).</summary>
    public void OnClickDaily()
    {
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Button, null);
        ShowDay(this.Session().Today);
    }

    private void ShowDay(DateOnly day)
    {
        var session = this.Session();
        var page = Tinsel.Daily.DailyDialog.Create();
        page.ShowDay(day, session.Today, session.DailyScores, null, null);
        page.Show(canvas, 0);
    }

    /// <summary>Starts the endless snowstorm (the menu's Snowstorm button).</summary>
    public void OnClickEndless()
    {
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Button, null);
        SceneRoutes.ToEndless().Forget();
    }

    /// <summary>Shows the snowstorm's top ten.</summary>
    public void OnClickEndlessScores()
    {
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Button, null);
        ShowEndlessTable();
    }

    private void ShowEndlessTable()
    {
        var table = EndlessDialog.Create();
        table.ShowTable(this.Session().EndlessScores.Entries, -1, null);
        table.Show(canvas, 0);
    }

    public void OnClickSetting()
    {
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Button, null);
        SettingDialog.Create().Show(canvas, 0);
    }

    /// <summary>Shows the settings with the keyboard's highlight on a language's plate (after the language changed).</summary>
    public void OpenSettings(string languageCode)
    {
        var settings = SettingDialog.Create();
        settings.Show(canvas, 0);
        if (settings.LanguageButtons.TryGetValue(languageCode, out var plate) && settings.SceneObject.GetComponent<UIScreen>() is { } screen) screen.DefaultButton = plate;
    }

    public void OnClickGuide()
    {
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Button, null);
        GuideDialog.Create().Show(canvas, 0);
    }

    /// <summary>Opens the level map on the mode last played (normal after a launch).</summary>
    public void OnClickLevels()
    {
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Button, null);
        var map = LevelsDialog.Create();
        map._memori = ServiceLocator.Resolve<DataManager>().IsMemoriMode;
        map.Show(canvas, 0);
    }

    /// <summary>Opens the level map on <paramref name="memori"/>'s tab without a sound (coming back from a watched run).</summary>
    public void OpenLevels(bool memori)
    {
        var map = LevelsDialog.Create();
        map._memori = memori;
        map.Show(canvas, 0);
    }

    /// <summary>Shows where the kept runs of <paramref name="slot"/>'s kind are offered, without a sound (coming back from a watched run): the snowstorm's table, or the level map on the slot's tab.</summary>
    public void OpenBestOf(Tinsel.Watch.RunSlot slot)
    {
        switch (slot.Kind)
        {
            case Tinsel.Watch.RunKind.Endless:
                ShowEndlessTable();
                break;
            case Tinsel.Watch.RunKind.Daily:
                ShowDay(slot.Day);
                break;
            default:
                OpenLevels(slot.Memori);
                break;
        }
    }

    /// <summary>Ends the run; the host then shuts the game down and every setting is already on disk.</summary>
    public void OnClickQuit()
    {
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Button, null);
        Engine.Log.Info("Quit from the menu");
        Engine.RequestQuit();
    }

    private void StartMode(bool memori, int limit)
    {
        ServiceLocator.Resolve<DataManager>().IsMemoriMode = memori;
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Button, null);
        var levels = ServiceLocator.Resolve<LevelManager>();
        // The mode buttons go on from the stored progress, whatever the level map replayed.
        levels.EndReplay();
        var last = levels.TakeLastLevel();
        if (last >= limit)
        {
            EndGameDialog.Create().Show(canvas, 0);
            return;
        }
        SceneRoutes.ToLevel(last).Forget();
    }
}
