using Tinsel.Hosting;
using Tinsel.Manager;
using Tinsel.Scenes;
using Tinsel.Watch;

namespace Tinsel.UI;

/// <summary>The one way into the menu and into a level: through the scene loader, by the scene's name in <see cref="GameScenes"/>.</summary>
public static class SceneRoutes
{
    public static Task<UIMenuScene?> ToMenu() => ServiceLocator.Resolve<SceneLoader>().LoadScene<UIMenuScene>(GameScenes.Menu);

    /// <summary>Opens <paramref name="level"/> (0-based); it plays in the mode the data manager holds.</summary>
    public static Task<UIGamePlay?> ToLevel(int level) => ServiceLocator.Resolve<SceneLoader>().LoadScene<UIGamePlay>(GameScenes.LevelScene(level));

    /// <summary>Opens the endless snowstorm: the scene of the level whose pieces it flies, built in waves.</summary>
    public static Task<UIGamePlay?> ToEndless()
    {
        var session = GameSession.Current;
        session.RequestEndless();
        return ToLevel(session.Levels.Endless.Level - 1);
    }

    /// <summary>Opens <paramref name="day"/>'s daily challenge: the scene of the level whose pieces it flies, built to the day's plan.</summary>
    public static Task<UIGamePlay?> ToDaily(DateOnly day)
    {
        var session = GameSession.Current;
        var plan = session.DailyPlanOf(day);
        session.RequestDaily(plan);
        return ToLevel(plan.Level - 1);
    }

    /// <summary>Opens the scene a kept run of <paramref name="slot"/> plays in: the snowstorm, its day's challenge, or <paramref name="level"/> (0-based) in the slot's mode.</summary>
    public static Task<UIGamePlay?> ToRun(RunSlot slot, int level)
    {
        if (slot.Kind == RunKind.Endless) return ToEndless();
        if (slot.Kind == RunKind.Daily) return ToDaily(slot.Day);
        ServiceLocator.Resolve<DataManager>().IsMemoriMode = slot.Memori;
        return ToLevel(level);
    }
}
