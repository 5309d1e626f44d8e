using BenchmarkDotNet.Attributes;

namespace Tinsel.Bench;

/// <summary>One headless frame of the busiest level in full play (see <see cref="BusiestLevel"/>).</summary>
[MemoryDiagnoser]
public class LevelFrameBenchmarks
{
    private BusiestLevel _level = null!;

    [GlobalSetup]
    public void Setup() => _level = BusiestLevel.Start();

    [GlobalCleanup]
    public void Cleanup() => _level.Dispose();

    [Benchmark]
    public void OneFrame() => _level.Frame();
}
