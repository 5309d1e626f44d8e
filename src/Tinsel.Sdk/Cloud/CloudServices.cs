using Tinsel.Sdk.Internal;

namespace Tinsel.Sdk.Cloud;

/// <summary>
/// The offline cloud services suite: a dependency check, analytics, remote configuration and a crash
/// reporter, all kept in the user's data folder. Nothing opens a network connection.
/// </summary>
public sealed class CloudServices
{
    private readonly SdkSettings _settings;
    private readonly TimeProvider _time;

    /// <summary>Creates the suite. No file is touched until a service is used.</summary>
    /// <param name="settings">Availability and latencies.</param>
    /// <param name="timeProvider">The clock of every latency and every recorded time.</param>
    /// <param name="dataFolder">The user's data folder; created when first written to.</param>
    /// <param name="log">Receives the suite's own log lines; may be called on worker threads.</param>
    public CloudServices(SdkSettings settings, TimeProvider timeProvider, string dataFolder, SdkLogHandler? log = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(timeProvider);
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        _settings = settings;
        _time = timeProvider;
        DataFolder = dataFolder;
        var sdkLog = new SdkLog(log);
        Analytics = new AnalyticsService(timeProvider, dataFolder, sdkLog);
        RemoteConfig = new RemoteConfigService(settings, timeProvider, dataFolder, sdkLog);
        CrashReporter = new CrashReporter(timeProvider, dataFolder, sdkLog);
    }

    /// <summary>The folder the suite keeps its files in.</summary>
    public string DataFolder { get; }

    /// <summary>Usage analytics.</summary>
    public AnalyticsService Analytics { get; }

    /// <summary>Remote configuration.</summary>
    public RemoteConfigService RemoteConfig { get; }

    /// <summary>The crash reporter.</summary>
    public CrashReporter CrashReporter { get; }

    /// <summary>
    /// Checks that the suite can run here, after <see cref="SdkSettings.DependencyCheckLatency"/>;
    /// <see cref="DependencyStatus.Available"/> unless the settings say the cloud is unavailable.
    /// </summary>
    public Task<DependencyStatus> CheckDependenciesAsync()
    {
        var status = _settings.CloudAvailable ? DependencyStatus.Available : DependencyStatus.Unavailable;
        return Task.Delay(_settings.DependencyCheckLatency, _time).ContinueWith(
            _ => status, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
