using Tinsel.Engine.Core;
using Tinsel.Engine.Physics2D;
using Tinsel.GamePlay;
using Tinsel.UI;

namespace Tinsel.Bench;

/// <summary>
/// `-- slice-probe [frames]`: the busiest level as the game's --headless run plays it (no log or sound
/// kept in memory), held still for a while and then slicing: every tenth frame the held finger
/// moves onto a toy on screen, so toys are sliced, fly to their counters or cost a heart, and go
/// back to the pool all the time. Prints the managed bytes the frames allocate, held still and
/// slicing, measured around the frame alone (the probe's own bookkeeping runs between frames). The
/// countdown, hearts and counters are topped up between frames so the level never ends.
/// </summary>
internal static class SliceAllocationProbe
{
    public static void Run(int frames)
    {
        using var level = BusiestLevel.Start(keepRecords: false);
        var host = level.Host;
        var objects = new List<SceneObject>();
        var counters = new List<MissionItem>();
        Collect(host, objects, counters);

        var still = Measure(level, frames, _ => { });
        var slices = 0;
        var slicing = Measure(level, frames, frame =>
        {
            foreach (var counter in counters)
            {
                if (counter.Amount < 50) counter.Amount = 99;
            }
            level.GamePlay.countHeart = 5;
            if (frame % 10 == 0 && Sliceable(host, objects) is { } toy)
            {
                host.PressAtWorld(toy.Transform.Position);
                slices++;
            }
            else if (frame % 10 == 1)
            {
                host.PressAt(Tinsel.Scenes.Hud.ClockCenter);
            }
        });
        using (var sampler = new AllocationSampler())
        {
            Measure(level, frames, frame =>
            {
                foreach (var counter in counters)
                {
                    if (counter.Amount < 50) counter.Amount = 99;
                }
                level.GamePlay.countHeart = 5;
                if (frame % 10 == 0 && Sliceable(host, objects) is { } toy) host.PressAtWorld(toy.Transform.Position);
                else if (frame % 10 == 1) host.PressAt(Tinsel.Scenes.Hud.ClockCenter);
            });
            Console.WriteLine("allocation samples (about one every 100 KB) while slicing, by type:");
            foreach (var (type, count) in sampler.Types.OrderByDescending(p => p.Value)) Console.WriteLine($"  {count} {type}");
        }
        Console.WriteLine($"the level still in play at the end: {host.Engine.Time.TimeScale > 0f}");
        Console.WriteLine($"held still: {still}");
        Console.WriteLine($"slicing ({slices} presses on toys): {slicing}");
    }

    private static string Measure(BusiestLevel level, int frames, Action<int> between)
    {
        // Warm up what this kind of play makes once (pools, lists) before counting.
        for (var i = 0; i < 600; i++)
        {
            between(i);
            level.Frame();
        }
        long total = 0, worst = 0;
        var allocating = 0;
        for (var i = 0; i < frames; i++)
        {
            between(i);
            // The probe's own request for a fog (a delegate it posts) is made before the count starts.
            level.BeforeFrame();
            var start = GC.GetAllocatedBytesForCurrentThread();
            level.Host.RunFrame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            total += bytes;
            if (bytes > 0) allocating++;
            if (Environment.GetEnvironmentVariable("TINSEL_PROBE_VERBOSE") is { } verbose && bytes > int.Parse(verbose, System.Globalization.CultureInfo.InvariantCulture) && allocating < 40)
            {
                Console.WriteLine($"  frame {i}: {bytes} bytes; {level.Host.Engine.Objects.Count} objects, {level.Host.Engine.Renderables.Count} drawn, {level.Host.Engine.DrawList.Commands.Length} draw commands; {ProbeCensus.Of(level.Host)}");
            }
            worst = Math.Max(worst, bytes);
        }
        return $"{frames} frames, {total} bytes in all, {(double)total / frames:0.0} per frame, {allocating} frames allocated anything, the worst {worst} bytes";
    }

    /// <summary>An item on screen whose collider can be hit now; null when none is.</summary>
    private static SceneObject? Sliceable(Engine.Hosting.HeadlessHost host, List<SceneObject> objects)
    {
        objects.Clear();
        foreach (var scene in host.Engine.Scenes.LoadedScenes) scene.GetRootObjects(objects);
        // Breadth first over the whole tree, in the one list.
        for (var i = 0; i < objects.Count; i++)
        {
            var transform = objects[i].Transform;
            for (var c = 0; c < transform.ChildCount; c++) objects.Add(transform.GetChild(c).SceneObject);
        }
        foreach (var obj in objects)
        {
            if (obj.Tag != "Item" || !obj.ActiveInHierarchy) continue;
            if (obj.GetComponent<Collider2D>() is not { IsHittable: true }) continue;
            var p = obj.Transform.Position;
            if (MathF.Abs(p.X) >= 8.5f || p.Y <= -4.8f || p.Y >= 2.4f) continue;
            // Only where the toy is what a press hits: a bomb drawn over it would end the level.
            if (host.Engine.Physics.Raycast(new System.Numerics.Vector2(p.X, p.Y), System.Numerics.Vector2.Zero).Collider?.SceneObject == obj) return obj;
        }
        return null;
    }

    private static void Collect(Engine.Hosting.HeadlessHost host, List<SceneObject> objects, List<MissionItem> counters)
    {
        foreach (var scene in host.Engine.Scenes.LoadedScenes) scene.GetRootObjects(objects);
        var stack = new Stack<SceneObject>(objects);
        while (stack.Count > 0)
        {
            var obj = stack.Pop();
            if (obj.GetComponent<MissionItem>() is { } counter) counters.Add(counter);
            for (var i = 0; i < obj.Transform.ChildCount; i++) stack.Push(obj.Transform.GetChild(i).SceneObject);
        }
        objects.Clear();
    }
}

internal static class ProbeCensus
{
    public static string Of(Engine.Hosting.HeadlessHost host)
    {
        var objects = new List<SceneObject>();
        foreach (var scene in host.Engine.Scenes.LoadedScenes) scene.GetRootObjects(objects);
        for (var i = 0; i < objects.Count; i++)
        {
            var t = objects[i].Transform;
            for (var c = 0; c < t.ChildCount; c++) objects.Add(t.GetChild(c).SceneObject);
        }
        var byName = new Dictionary<string, int>();
        foreach (var o in objects)
        {
            if (!o.ActiveInHierarchy) continue;
            byName[o.Name] = byName.GetValueOrDefault(o.Name) + 1;
        }
        return string.Join(", ", byName.OrderByDescending(p => p.Value).Take(12).Select(p => $"{p.Key} {p.Value}"));
    }
}
