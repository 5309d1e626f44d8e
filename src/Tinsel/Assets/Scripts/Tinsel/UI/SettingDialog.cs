using Tinsel.Engine.UI;
using Tinsel.Manager;

namespace Tinsel.UI;

/// <summary>The menu's settings: the music and sound switches, each showing its on or off icon, and reduce motion (no hit-stop, shake or flash), showing On or Off.</summary>
public sealed class SettingDialog : Dialog<SettingDialog>
{
    public const string TemplatePath = "Prefabs/Dialog/SettingDialog";

    public UIImage iconMusicOn = null!;
    public UIImage iconMusicOff = null!;
    public UIImage iconSoundOn = null!;
    public UIImage iconSoundOff = null!;
    public UILabel? motionText;

    public static SettingDialog Create() => Create(TemplatePath);

    /// <summary>The M key changes the switches from anywhere: the icons follow every change while the dialog is up.</summary>
    protected override void OnFirstFrame()
    {
        UpdateIcons();
        ServiceLocator.Resolve<AudioManager>().SwitchesChanged += UpdateIcons;
    }

    protected override void OnDestroy()
    {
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

    public void OnMotionButtonPressed()
    {
        var data = ServiceLocator.Resolve<DataManager>();
        MotionSetting.SetReduced(data, !MotionSetting.IsReduced(data));
        UpdateMotionText();
    }

    public void OnExitPressed() => Hide();

    private void UpdateMotionText()
    {
        if (motionText is not null) motionText.Text = MotionSetting.IsReduced(ServiceLocator.Resolve<DataManager>()) ? ScoreTexts.On : ScoreTexts.Off;
    }

    private void UpdateIcons()
    {
        UpdateMusicIcon();
        UpdateSoundIcon();
        UpdateMotionText();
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
