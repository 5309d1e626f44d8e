using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tinsel.Engine.Device;
using Tinsel.Engine.Logging;
using Tinsel.Watch;

namespace Tinsel.Bench;

/// <summary>
/// A kept best run with the pointer moving in every frame: a level's whole two-minute countdown
/// (7,200 frames, one JSON line each) or the longest snowstorm kept (108,000 frames, packed). Its
/// stored form, its save (a temporary file flushed to the disk and renamed, as a better run does on
/// the frame of its result) and its load (as Watch does).
/// </summary>
[MemoryDiagnoser]
public class BestRunBenchmarks
{
    private RunRecording _run = null!;
    private string _folder = null!;
    private BestRuns _runs = null!;
    private int _better;

    private static readonly RunOrigin Origin = new("bench", new string('a', 64), new string('b', 64));

    [Params("level", "snowstorm")]
    public string Kind { get; set; } = "level";

    [GlobalSetup]
    public void Setup()
    {
        var snowstorm = Kind == "snowstorm";
        var count = snowstorm ? RunSlot.SnowstormMaxFrames : 7200;
        var frames = new List<RecordedFrame>(count);
        for (var i = 0; i < count; i++)
        {
            frames.Add(new RecordedFrame(1f / 60f + (i % 7) * 1e-5f, new Vector2(960f + 700f * MathF.Sin(i * 0.013f), 540f + 400f * MathF.Cos(i * 0.021f)), i % 40 < 3, default, true, false));
        }
        _run = snowstorm
            ? new RunRecording(RunSlot.Endless, 6, Origin, new RandomCheckpoint(1, 0), RunScore.Snowstorm(1000, count / 60f, 3), frames)
            : new RunRecording(RunSlot.OfLevel(0, false), 0, Origin with { TuningHash = null }, new RandomCheckpoint(1, 0), new RunScore(1, 10f, 3), frames);
        _folder = Path.Combine(Path.GetTempPath(), "tinsel-bench-best-runs", Guid.NewGuid().ToString("N"));
        _runs = new BestRuns(_folder, new EngineLog());
        _runs.Offer(_run, _run.Origin);
        Console.WriteLine($"// {Kind}: {_run.Frames.Count} frames, {_run.ToBytes().Length} bytes stored");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public int StoredForm() => _run.ToBytes().Length;

    [Benchmark]
    public bool SaveABetterRun()
    {
        // Each save beats the one before it: a tenth of a second more left, or one point more.
        ++_better;
        var better = _run with { Score = _run.Slot.Kind == RunKind.Endless ? _run.Score with { Score = _run.Score.Score + _better } : new RunScore(1, 10f + _better * 0.1f, 3) };
        return _runs.Offer(better, _run.Origin);
    }

    [Benchmark]
    public int Load() => _runs.Load(_run.Slot)!.Frames.Count;
}
