using Tinsel.Engine.UI;
using Tinsel.Hosting;
using Tinsel.Manager;
using Tinsel.Text;
using Tinsel.Utils;

namespace Tinsel.UI;

/// <summary>The menu's settings: the music and sound switches, each showing its on or off icon, reduce motion (no hit-stop, shake or flash), showing On or Off, and the language.</summary>
public sealed class SettingDialog : Dialog<SettingDialog>
{
    public const string TemplatePath = "Prefabs/Dialog/SettingDialog";

    public UIImage iconMusicOn = null!;
    public UIImage iconMusicOff = null!;
    public UIImage iconSoundOn = null!;
    public UIImage iconSoundOff = null!;
    public UILabel? motionText;

    /// <summary>The picker's plates by language code.</summary>
    internal readonly Dictionary<string, UIButton> LanguageButtons = new(StringComparer.Ordinal);

    public static SettingDialog Create() => Create(TemplatePath);

    /// <summary>
    /// The player picked a language: it is kept, and the menu is built again in it with the
    /// settings open on the picked plate, so every text behind the dialog changes too.
    /// </summary>
    public void OnLanguagePressed(Language language)
    {
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.Button, null);
        var session = this.Session();
        if (language == session.Text.Language) return;
        session.PickLanguage(language);
        ReopenIn(language.Code).Forget();
    }

    private static async Task ReopenIn(string code)
    {
        var menu = await SceneRoutes.ToMenu();
        menu?.OpenSettings(code);
    }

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

    public void OnMotionButtonPressed()
    {
        var data = ServiceLocator.Resolve<DataManager>();
        MotionSetting.SetReduced(data, !MotionSetting.IsReduced(data));
        UpdateMotionText();
    }

    public void OnExitPressed() => Hide();

    private void UpdateMotionText()
    {
        if (motionText is not null) motionText.Text = ScoreTexts.Motion(this.Session().Text, MotionSetting.IsReduced(ServiceLocator.Resolve<DataManager>()));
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
