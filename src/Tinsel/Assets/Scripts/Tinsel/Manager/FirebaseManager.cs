using Tinsel.Engine.Logging;
using Tinsel.Hosting;
using Tinsel.Sdk.Cloud;

namespace Tinsel.Manager;

/// <summary>
/// Checks once per run that the cloud services suite can be used; the configuration, analytics and
/// crash-report services wait for this before they touch the suite.
/// </summary>
[RegisterService("FirebaseManager")]
public sealed class FirebaseManager : IService
{
    private readonly DataManager dataManager;
    private readonly CloudServices cloud;
    private volatile bool initialized;
    private Task<bool>? initializationTask;

    public FirebaseManager(DataManager dataManager)
        : this(dataManager, GameSession.Current.Sdks.Cloud)
    {
    }

    internal FirebaseManager(DataManager dataManager, CloudServices cloud)
    {
        this.dataManager = dataManager;
        this.cloud = cloud ?? throw new ArgumentNullException(nameof(cloud));
    }

    /// <summary>The suite behind this bootstrap, for the services that build on it.</summary>
    internal CloudServices Cloud => cloud;

    /// <summary>True once the dependency check said the suite is available; never cleared.</summary>
    internal bool IsInitialized => initialized;

    /// <summary>Starts the dependency check on the first call; every call returns the same task.</summary>
    public Task<bool> Initialize() => initializationTask ??= InitializeImpl();

    /// <summary>Writes a line to the crash reporter once the suite is usable; before that, drops it.</summary>
    public void LogCrashlytics(string message)
    {
        if (initialized) cloud.CrashReporter.Log(message);
    }

    private async Task<bool> InitializeImpl()
    {
        var status = await cloud.CheckDependenciesAsync();
        if (status != DependencyStatus.Available)
        {
            Log.Error(string.Format("Could not resolve all Firebase dependencies: {0}", status));
            return false;
        }
        initialized = true;
        return true;
    }
}
