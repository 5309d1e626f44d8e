using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.UI;
using Tinsel.UI;

namespace Tinsel.Prefabs;

/// <summary>Settings: a music switch and a sound switch, each showing its on or off icon, and the close cross.</summary>
internal static class SettingDialogTemplate
{
    public static void Build(SceneObject root)
    {
        var ui = DialogStyle.Builder();
        var dialog = root.AddComponent<SettingDialog>();
        var panel = DialogStyle.Frame(ui, root, "Settings", new Vector2(860f, 600f));
        var music = Switch(ui, panel, "Music", 250f, dialog.OnMusicButtonPressed, out dialog.iconMusicOn, out dialog.iconMusicOff);
        Switch(ui, panel, "Sound", 430f, dialog.OnSoundButtonPressed, out dialog.iconSoundOn, out dialog.iconSoundOff);
        DialogStyle.CloseButton(ui, panel, dialog.OnExitPressed);
        DialogStyle.ScreenOf(panel).DefaultButton = music;
    }

    /// <summary>A row: the switch's name, then a round button holding both icons (one of them active).</summary>
    private static UIButton Switch(UIBuilder ui, SceneObject panel, string name, float y, Action operation, out UIImage on, out UIImage off)
    {
        ui.Add(panel, name + "Label").At(new Vector2(330f, y), new Vector2(360f, 100f)).Label(name, ui.TitleFont, 72f, DialogStyle.Ink, TextAlign.Left);
        var button = ui.Add(panel, name + "Switch").At(new Vector2(640f, y), new Vector2(DialogStyle.RoundButtonSize)).Button(operation);
        on = ui.Add(button.Object, name + "On").Image("Images/UI/Button/" + name + "On").Widget<UIImage>();
        off = ui.Add(button.Object, name + "Off").Image("Images/UI/Button/" + name + "Off").Widget<UIImage>();
        return button.Widget<UIButton>();
    }
}
