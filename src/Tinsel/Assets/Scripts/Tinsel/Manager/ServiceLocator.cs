using Tinsel.Hosting;

namespace Tinsel.Manager;

/// <summary>
/// The game's way to its services: the registry of the session running on this thread of control
/// (<see cref="GameSession.Current"/>). Each run has its own services; nothing here outlives a run.
/// </summary>
public static class ServiceLocator
{
    /// <summary>Fraction of the start-up steps finished so far.</summary>
    public static float InitializationProgress => GameSession.Current.Services.InitializationProgress;

    /// <summary>Starts the start-up sequence on the first call; every call returns the same task.</summary>
    public static Task Initialize() => GameSession.Current.Services.Initialize();

    /// <summary>True once start-up has finished and every service is registered.</summary>
    public static bool IsInitialized => GameSession.Current.Services.IsInitialized;

    public static T Resolve<T>() where T : IService => GameSession.Current.Services.Resolve<T>();
}
