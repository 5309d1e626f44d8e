using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tinsel.Engine.Device;
using Tinsel.Engine.Logging;
using Tinsel.Watch;

namespace Tinsel.Bench;

/// <summary>
/// A kept best run of a whole two-minute countdown (7,200 frames, the pointer moving in every one):
/// its stored form, its save (a temporary file flushed to the disk and renamed, as a better win does
/// on the frame of the win) and its load (as Watch does).
/// </summary>
[MemoryDiagnoser]
public class BestRunBenchmarks
{
    private RunRecording _run = null!;
    private string _folder = null!;
    private BestRuns _runs = null!;
    private int _stars;

    private static readonly RunOrigin Origin = new("bench", new string('a', 64));

    [GlobalSetup]
    public void Setup()
    {
        var frames = new List<RecordedFrame>(7200);
        for (var i = 0; i < 7200; i++)
        {
            frames.Add(new RecordedFrame(1f / 60f + (i % 7) * 1e-5f, new Vector2(960f + 700f * MathF.Sin(i * 0.013f), 540f + 400f * MathF.Cos(i * 0.021f)), i % 40 < 3, default, true, false));
        }
        _run = new RunRecording(RunSlot.OfLevel(0, false), 0, Origin, new RandomCheckpoint(1, 0), new RunScore(1, 10f, 3), frames);
        _folder = Path.Combine(Path.GetTempPath(), "tinsel-bench-best-runs", Guid.NewGuid().ToString("N"));
        _runs = new BestRuns(_folder, new EngineLog());
        _runs.Offer(_run, Origin);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public int StoredForm() => _run.ToBytes().Length;

    [Benchmark]
    public bool SaveABetterRun()
    {
        // Each save beats the one before it by a tenth of a second.
        var better = _run with { Score = new RunScore(1, 10f + ++_stars * 0.1f, 3) };
        return _runs.Offer(better, Origin);
    }

    [Benchmark]
    public int Load() => _runs.Load(0, false)!.Frames.Count;
}
