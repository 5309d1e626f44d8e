using Microsoft.Extensions.Time.Testing;
using Tinsel.Sdk.Cloud;

namespace Tinsel.Sdk.Tests.Cloud;

/// <summary>A cloud suite on a fake clock over a private folder, with its log recorded.</summary>
internal sealed class CloudFixture : IDisposable
{
    private readonly TempFolder _folder = new();

    public CloudFixture(SdkSettings? settings = null, string? dataFolder = null)
    {
        Settings = settings ?? new SdkSettings();
        DataFolder = dataFolder ?? _folder.Path;
        Cloud = Create();
    }

    public FakeTimeProvider Clock { get; } = new(new DateTimeOffset(2026, 12, 24, 18, 0, 0, TimeSpan.Zero));

    public LogRecorder Log { get; } = new();

    public SdkSettings Settings { get; }

    public string DataFolder { get; }

    public CloudServices Cloud { get; }

    public string File(string name) => Path.Combine(DataFolder, name);

    /// <summary>Another suite over the same folder and clock, as in the next run of the game.</summary>
    public CloudServices Create() => new(Settings, Clock, DataFolder, Log.Handler);

    public void Dispose() => _folder.Dispose();
}
