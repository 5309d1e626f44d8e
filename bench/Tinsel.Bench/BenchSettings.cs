using Tinsel.Engine;

namespace Tinsel.Bench;

internal static class BenchSettings
{
    /// <summary>Settings for a headless bench run in its own temporary folders.</summary>
    public static EngineSettings Create()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tinsel-bench", Guid.NewGuid().ToString("N"));
        return new EngineSettings
        {
            ResourceFolder = Path.Combine(folder, "Resources"),
            DataFolder = Path.Combine(folder, "Data"),
            SplashSeconds = 0,
            Seed = 1,
        };
    }
}
