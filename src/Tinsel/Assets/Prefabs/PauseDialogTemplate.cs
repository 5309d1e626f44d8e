/*
 * Builds the pause dialog under a given root: a framed panel with two switch rows, a close button
 * and two round buttons. Build adds the PauseDialog component first, since each control calls one
 * of its methods. Switch makes one row and returns its two icons through out parameters, which
 * Build points at the dialog's fields.
 */
using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.UI;
using Tinsel.UI;
using Tinsel.Text;

namespace Tinsel.Prefabs;

/// <summary>Paused: the music and sound switches, Menu and Resume, and the close cross (Esc).</summary>
internal static class PauseDialogTemplate
{
    private static readonly Vector2 PanelSize = new(860f, 640f);

    public static void Build(SceneObject root)
    {
        var ui = DialogStyle.Builder();
        var dialog = root.AddComponent<PauseDialog>();
        var panel = DialogStyle.Frame(ui, root, Tr.T("pause-title"), PanelSize);
        Switch(ui, panel, "Music", Tr.T("settings-music"), 220f, dialog.OnMusicButtonPressed, out dialog.iconMusicOn, out dialog.iconMusicOff);
        Switch(ui, panel, "Sound", Tr.T("settings-sound"), 400f, dialog.OnSoundButtonPressed, out dialog.iconSoundOn, out dialog.iconSoundOff);
        DialogStyle.CloseButton(ui, panel, dialog.OnExitPressed);
        DialogStyle.RoundButton(ui, panel, "Home", new Vector2(PanelSize.X / 2f - 130f, PanelSize.Y - 10f), dialog.OnClickMenu);
        var resume = DialogStyle.RoundButton(ui, panel, "Play", new Vector2(PanelSize.X / 2f + 130f, PanelSize.Y - 10f), dialog.OnClickResume);
        DialogStyle.ScreenOf(panel).DefaultButton = resume;
    }

    /// <summary>
    /// The name is also part of the image paths: "Music" loads "Images/UI/Button/MusicOn" and
    /// "MusicOff", so renaming a row needs matching images.
    /// </summary>
    private static void Switch(UIBuilder ui, SceneObject panel, string name, string text, float y, Action operation, out UIImage on, out UIImage off)
    {
        ui.Add(panel, name + "Label").At(new Vector2(330f, y), new Vector2(360f, 100f)).Label(text, ui.TitleFont, 72f, DialogStyle.Ink, TextAlign.Left);
        var button = ui.Add(panel, name + "Switch").At(new Vector2(620f, y), new Vector2(DialogStyle.RoundButtonSize)).Button(operation);
        // Both icons are created as children of the button and neither is hidden here; showing the
        // one that fits the setting is left to the holder of the out references.
        on = ui.Add(button.Object, name + "On").Image("Images/UI/Button/" + name + "On").Widget<UIImage>();
        off = ui.Add(button.Object, name + "Off").Image("Images/UI/Button/" + name + "Off").Widget<UIImage>();
    }
}
