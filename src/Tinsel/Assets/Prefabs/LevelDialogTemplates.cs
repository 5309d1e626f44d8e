using Tinsel.Engine.Resources;
using Tinsel.GamePlay;
using Tinsel.UI;

namespace Tinsel.Prefabs;

/// <summary>The dialogs of a level scene: the briefing, the result dialogs and the pause dialog.</summary>
public static class LevelDialogTemplates
{
    /// <summary>Registers them for the level about to open; the briefing's sentence names its first mission entry.</summary>
    public static void RegisterAll(ResourceLibrary resources, IReadOnlyList<InfoConfig> mission)
    {
        // The mode is chosen before the level opens; the briefing of a memory level says the counters will hide.
        DialogTemplates.Register(resources, nameof(MissionDialog), root => MissionDialogTemplate.Build(root, mission, Manager.ServiceLocator.Resolve<Manager.DataManager>().IsMemoriMode));
        DialogTemplates.Register(resources, nameof(WinDialog), WinDialogTemplate.Build);
        DialogTemplates.Register(resources, nameof(LoseDialog), LoseDialogTemplate.Build);
        DialogTemplates.Register(resources, nameof(PauseDialog), PauseDialogTemplate.Build);
    }
}
