using Tinsel.Engine.Core;
using Tinsel.Engine.Resources;
using Tinsel.UI;

namespace Tinsel.Prefabs;

/// <summary>
/// The dialog templates, built in code and registered with the resource library under
/// "Prefabs/Dialog/{Name}", so <c>Dialog&lt;T&gt;.Create</c> loads and copies them like any other resource.
/// </summary>
public static class DialogTemplates
{
    public const string Folder = "Prefabs/Dialog/";

    /// <summary>Registers a template that builds a dialog root with <paramref name="build"/>.</summary>
    public static void Register(ResourceLibrary resources, string name, Action<SceneObject> build) =>
        resources.RegisterTemplate(Folder + name, new Template(name, build));

    /// <summary>Registers every dialog template of the game (again, harmlessly, if already there).</summary>
    public static void RegisterAll(ResourceLibrary resources)
    {
        Register(resources, nameof(SettingDialog), SettingDialogTemplate.Build);
        Register(resources, nameof(GuideDialog), GuideDialogTemplate.Build);
        Register(resources, nameof(EndGameDialog), EndGameDialogTemplate.Build);
        Register(resources, nameof(LevelsDialog), LevelsDialogTemplate.Build);
        Register(resources, nameof(EndlessDialog), EndlessDialogTemplate.Build);
        Register(resources, nameof(Tinsel.Daily.DailyDialog), DailyDialogTemplate.Build);
    }
}
