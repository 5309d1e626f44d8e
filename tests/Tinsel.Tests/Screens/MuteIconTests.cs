using Tinsel.Engine.UI;
using Tinsel.Manager;
using Tinsel.Tests.GamePlay;
using Tinsel.UI;

namespace Tinsel.Tests.Screens;

/// <summary>The switch icons of the settings and pause dialogs follow the switches the moment they change.</summary>
public sealed class MuteIconTests
{
    private static (bool MusicOn, bool MusicOff, bool SoundOn, bool SoundOff) Icons(UIImage musicOn, UIImage musicOff, UIImage soundOn, UIImage soundOff) =>
        (musicOn.SceneObject.ActiveSelf, musicOff.SceneObject.ActiveSelf, soundOn.SceneObject.ActiveSelf, soundOff.SceneObject.ActiveSelf);

    [Theory]
    [InlineData("settings")]
    [InlineData("pause")]
    public void The_icons_follow_a_change_made_anywhere_at_once_and_a_closed_dialog_no_longer_listens(string which)
    {
        using var rig = which == "pause" ? LevelRig.Start(TestLevels.Still()) : null;
        using var menu = which == "settings" ? MenuRig.AtMenu() : null;
        var host = rig?.Host ?? menu!.Game.Host;
        Func<(bool, bool, bool, bool)> icons;
        Action close;
        if (rig is not null)
        {
            rig.Play();
            rig.Click("PauseButton");
            var pause = rig.Dialog<PauseDialog>()!;
            icons = () => Icons(pause.iconMusicOn, pause.iconMusicOff, pause.iconSoundOn, pause.iconSoundOff);
            close = () => rig.Click("CloseButton");
        }
        else
        {
            menu!.Click("SettingsButton");
            var settings = menu.Dialog<SettingDialog>()!;
            icons = () => Icons(settings.iconMusicOn, settings.iconMusicOff, settings.iconSoundOn, settings.iconSoundOff);
            close = () => menu.Press(Tinsel.Engine.Input.Keys.Escape);
        }
        var audio = ServiceLocator.Resolve<AudioManager>();
        Assert.Equal((true, false, true, false), icons());

        // Changed by code between two frames: the icons show it before the next frame runs.
        host.Invoke(() => audio.MusicEnabled = false);
        Assert.Equal((false, true, true, false), icons());
        host.Invoke(() => audio.SoundEnabled = false);
        Assert.Equal((false, true, false, true), icons());
        host.PressKey(Tinsel.Engine.Input.Keys.M); // all off: M turns both back on
        Assert.Equal((true, false, true, false), icons());

        close();
        host.PressKey(Tinsel.Engine.Input.Keys.M);
        Assert.False(audio.MusicEnabled);
        Assert.Equal((true, false, true, false), icons()); // the closed dialog's icons stay as they were
    }
}
