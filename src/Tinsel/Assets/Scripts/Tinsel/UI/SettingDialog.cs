/*
 * Shows the music and sound switches as pairs of on and off icons. The switch values live in
 * AudioManager and the dialog keeps no copy, so the icons are redrawn from the manager each time.
 * The first frame draws both pairs and subscribes to SwitchesChanged, a button flips one switch
 * and redraws its pair, and OnDestroy ends the subscription.
 */
using Tinsel.Engine.UI;
using Tinsel.Manager;

namespace Tinsel.UI;

/// <summary>The menu's settings: the music and sound switches, each showing its on or off icon.</summary>
public sealed class SettingDialog : Dialog<SettingDialog>
{
    public const string TemplatePath = "Prefabs/Dialog/SettingDialog";

    public UIImage iconMusicOn = null!;
    public UIImage iconMusicOff = null!;
    public UIImage iconSoundOn = null!;
    public UIImage iconSoundOff = null!;

    public static SettingDialog Create() => Create(TemplatePath);

    /// <summary>The M key changes the switches from anywhere: the icons follow every change while the dialog is up.</summary>
    protected override void OnFirstFrame()
    {
        UpdateIcons();
        ServiceLocator.Resolve<AudioManager>().SwitchesChanged += UpdateIcons;
    }

    protected override void OnDestroy()
    {
        // The event holds a reference to this dialog, so without the removal a later switch change
        // would still call UpdateIcons on it after it is destroyed. The check skips this when the
        // service locator is not initialized.
        if (ServiceLocator.IsInitialized) ServiceLocator.Resolve<AudioManager>().SwitchesChanged -= UpdateIcons;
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
