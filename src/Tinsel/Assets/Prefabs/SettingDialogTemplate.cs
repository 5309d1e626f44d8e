using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.UI;
using Tinsel.Text;
using Tinsel.UI;

namespace Tinsel.Prefabs;

/// <summary>
/// Settings: a music switch and a sound switch, each showing its on or off icon, the reduce-motion
/// switch showing On or Off, the language picker (each language named in itself, in its own font)
/// and the close cross.
/// </summary>
internal static class SettingDialogTemplate
{
    public static readonly Vector2 PanelSize = new(1500f, 800f);

    /// <summary>A language's plate in the picker.</summary>
    public static readonly Vector2 LanguageSize = new(360f, 92f);

    /// <summary>The size of a language's name on its plate.</summary>
    public const float LanguageFontSize = 32f;

    public static void Build(SceneObject root)
    {
        var ui = DialogStyle.Builder();
        var dialog = root.AddComponent<SettingDialog>();
        var panel = DialogStyle.Frame(ui, root, Tr.T("settings-title"), PanelSize);
        var music = Switch(ui, panel, "Music", Tr.T("settings-music"), 270f, dialog.OnMusicButtonPressed, out dialog.iconMusicOn, out dialog.iconMusicOff);
        Switch(ui, panel, "Sound", Tr.T("settings-sound"), 470f, dialog.OnSoundButtonPressed, out dialog.iconSoundOn, out dialog.iconSoundOff);

        // The third row is a word switch: its plate says On or Off, as the icons do for the others.
        // Made before the picker, so the keyboard walks the left column first.
        ui.Add(panel, "MotionLabel").At(new Vector2(270f, 660f), new Vector2(360f, 120f))
            .Label(Tr.T("settings-reduce-motion"), ui.TitleFont, 48f, DialogStyle.Ink, TextAlign.Left).Wrap();
        var motion = ui.Add(panel, "MotionSwitch").At(new Vector2(560f, 660f), new Vector2(220f, 80f))
            .Image("Images/UI/Button/Wide").Button(dialog.OnMotionButtonPressed, "Images/UI/Button/WidePressed");
        dialog.motionText = ui.Add(motion.Object, "State").Place(new Vector2(0.5f, 0.5f), new Vector2(190f, 66f), new Vector2(0f, -3f))
            .Label("", ui.TextFont, 38f, Color.White).Outline(DialogStyle.PlateInk, 3f).Widget<UILabel>();

        ui.Add(panel, "LanguageLabel").At(new Vector2(1070f, 175f), new Vector2(740f, 90f))
            .Label(Tr.T("settings-language"), ui.TitleFont, 60f, DialogStyle.Ink);
        var current = Tr.Current.Language;
        var shown = Language.Shown.ToArray();
        for (var i = 0; i < shown.Length; i++)
        {
            var language = shown[i];
            var center = new Vector2(880f + (i % 2) * 380f, 280f + (i / 2) * 108f);
            var picked = language == current;
            var plate = ui.Add(panel, "Language-" + language.Code).At(center, LanguageSize)
                .Image(picked ? "Images/UI/Button/WideRed" : "Images/UI/Button/Wide")
                .Button(() => dialog.OnLanguagePressed(language), picked ? "Images/UI/Button/WideRedPressed" : "Images/UI/Button/WidePressed");
            // Each name in its own letters: a player who cannot read the current language still finds theirs.
            var font = ui.Engine.Resources.Load<FontAsset>(language.TextFont);
            ui.Add(plate.Object, "Name").Place(new Vector2(0.5f, 0.5f), new Vector2(LanguageSize.X - 30f, LanguageSize.Y - 20f), new Vector2(0f, -3f))
                .Label(language.NativeName, font, LanguageFontSize, Color.White).Outline(DialogStyle.PlateInk, 3f);
            dialog.LanguageButtons[language.Code] = plate.Widget<UIButton>();
        }
        DialogStyle.CloseButton(ui, panel, dialog.OnExitPressed);
        DialogStyle.ScreenOf(panel).DefaultButton = music;
    }

    /// <summary>A row: the switch's name, then a round button holding both icons (one of them active).</summary>
    private static UIButton Switch(UIBuilder ui, SceneObject panel, string name, string text, float y, Action operation, out UIImage on, out UIImage off)
    {
        ui.Add(panel, name + "Label").At(new Vector2(270f, y), new Vector2(360f, 100f)).Label(text, ui.TitleFont, 72f, DialogStyle.Ink, TextAlign.Left);
        var button = ui.Add(panel, name + "Switch").At(new Vector2(560f, y), new Vector2(DialogStyle.RoundButtonSize)).Button(operation);
        on = ui.Add(button.Object, name + "On").Image("Images/UI/Button/" + name + "On").Widget<UIImage>();
        off = ui.Add(button.Object, name + "Off").Image("Images/UI/Button/" + name + "Off").Widget<UIImage>();
        return button.Widget<UIButton>();
    }
}
