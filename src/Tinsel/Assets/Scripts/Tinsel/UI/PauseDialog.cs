/*
 * Holds the level paused while the dialog is up and lets the player flip music and sound. The
 * first frame sets the pause and subscribes to the audio manager's switch event; disabling the
 * dialog lifts the pause and tells the gameplay, and destroying it ends the subscription. The
 * icons are drawn from the audio manager's values, so no copy of the switches is kept here.
 */
using Tinsel.Engine.UI;
using Tinsel.Manager;
using Tinsel.Utils;

namespace Tinsel.UI;

/// <summary>The level is paused: resume, back to the menu, and the music and sound switches.</summary>
public sealed class PauseDialog : Dialog<PauseDialog>
{
    public const string TemplatePath = "Prefabs/Dialog/PauseDialog";

    public UIImage iconMusicOn = null!;
    public UIImage iconMusicOff = null!;
    public UIImage iconSoundOn = null!;
    public UIImage iconSoundOff = null!;
    public UIGamePlay _gamePlay = null!;

    public static PauseDialog Create() => Create(TemplatePath);

    protected override void OnFirstFrame()
    {
        _gamePlay.IsPause = true;
        UpdateIcons();
        // The M key changes the switches from anywhere: the icons follow every change while the dialog is up.
        ServiceLocator.Resolve<AudioManager>().SwitchesChanged += UpdateIcons;
    }

    protected override void OnDestroy()
    {
        // Without this the audio manager would keep calling a destroyed dialog. The check comes
        // first because the locator may no longer be initialized when the dialog is destroyed.
        if (ServiceLocator.IsInitialized) ServiceLocator.Resolve<AudioManager>().SwitchesChanged -= UpdateIcons;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Lifting the pause here rather than in the click handlers covers each way the dialog gets
        // disabled. The flag is cleared first, so PauseClosed runs with the level already
        // unpaused.
        _gamePlay.IsPause = false;
        _gamePlay.PauseClosed(this);
    }

    public void OnClickResume()
    {
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Button, null);
        Hide();
    }

    public void OnClickMenu()
    {
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Button, null);
        SceneRoutes.ToMenu().Forget();
        Hide();
    }

    public void OnMusicButtonPressed()
    {
        var audio = ServiceLocator.Resolve<AudioManager>();
        audio.MusicEnabled = !audio.MusicEnabled;
        UpdateMusicIcon();
    }

    public void OnSoundButtonPressed()
    {
        var audio = ServiceLocator.Resolve<AudioManager>();
        audio.SoundEnabled = !audio.SoundEnabled;
        UpdateSoundIcon();
    }

    public void OnExitPressed() => Hide();

    private void UpdateIcons()
    {
        UpdateMusicIcon();
        UpdateSoundIcon();
    }

    private void UpdateMusicIcon()
    {
        // One value drives both icons in opposite senses, so exactly one of the pair is switched
        // on.
        var on = ServiceLocator.Resolve<AudioManager>().MusicEnabled;
        iconMusicOn.SceneObject.SetActive(on);
        iconMusicOff.SceneObject.SetActive(!on);
    }

    private void UpdateSoundIcon()
    {
        var on = ServiceLocator.Resolve<AudioManager>().SoundEnabled;
        iconSoundOn.SceneObject.SetActive(on);
        iconSoundOff.SceneObject.SetActive(!on);
    }
}
