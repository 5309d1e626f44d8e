namespace Tinsel.Bench;

/// <summary>
/// `-- level-probe`: runs the busiest level for a minute of game time and prints what it holds on
/// screen and the bytes its frames allocate, frame by frame in steady state, and which types the allocations are.
/// </summary>
internal static class LevelAllocationProbe
{
    public static void Run()
    {
        using var level = BusiestLevel.Start();
        Console.WriteLine($"on screen: {level.Count<Tinsel.GamePlay.Item>()} items, {level.Count<Tinsel.GamePlay.Barrier>()} barriers, {level.Count<Tinsel.GamePlay.Booster>()} boosters, {level.Count<Fog>()} fog, {level.Count<Tinsel.UI.PointEffect>()} trail");
        for (var i = 0; i < 600; i++) level.Frame();
        const int frames = 3600;
        var worst = 0L;
        var framesAllocating = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = GC.GetAllocatedBytesForCurrentThread();
            level.Frame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            if (bytes > 0) framesAllocating++;
            worst = Math.Max(worst, bytes);
        }
        var total = GC.GetAllocatedBytesForCurrentThread() - before;
        using (var sampler = new AllocationSampler())
        {
            for (var i = 0; i < 40000; i++) level.Frame();
            Console.WriteLine("allocation samples over 40000 more frames, by type:");
            foreach (var (type, count) in sampler.Types.OrderByDescending(p => p.Value)) Console.WriteLine($"  {count} {type}");
        }
        Console.WriteLine($"{frames} frames: {total} bytes in all, {(double)total / frames:0.0} per frame on average, {framesAllocating} frames allocated anything, the worst {worst} bytes");
    }
}
