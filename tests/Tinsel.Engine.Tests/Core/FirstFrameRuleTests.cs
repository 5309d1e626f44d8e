/*
 * Checks in which frame a new behaviour takes its first-frame step, and that switching, respawning
 * or destroying it neither repeats nor loses that step. The first test creates an object from
 * different places in frame 2, or just after it, and records frame numbers. The others switch a
 * behaviour off and on, or destroy it, and compare the journal or the recorded frames. Frame
 * numbers start at 0 before any frame has run, so the first frame is number 1.
 */
using System.Collections;
using Tinsel.Engine.Core;

namespace Tinsel.Engine.Tests.Core;

/// <summary>
/// When a behaviour's first-frame step runs: once, before its first per-frame step, and never in
/// the frame in which another behaviour's step created it.
/// </summary>
public sealed class FirstFrameRuleTests
{
    /// <summary>Where, in frame 2, a new object is created; and the frame of its first-frame step.</summary>
    [Theory]
    [InlineData("posted work", 2)] // step 3 runs before the first-frame steps of the same frame
    [InlineData("first-frame step", 3)]
    [InlineData("per-frame step", 3)]
    [InlineData("delayed call", 3)]
    [InlineData("frame routine", 3)]
    [InlineData("destruction step", 3)]
    [InlineData("between frames", 3)]
    public void An_object_gets_its_first_frame_step_in_the_first_frame_that_starts_after_it_was_created(string createdIn, long expectedFirstFrame)
    {
        var steps = new List<(string Step, long Frame)>();
        Recorder spawner = null!;
        var host = TestHost.Create(scene => spawner = scene.CreateObject("Spawner").AddComponent<Recorder>());
        var engine = host.Engine;
        // The actions are set after the component is added, which is early enough because the
        // first-frame step does not run as part of creation.
        void Spawn()
        {
            var child = engine.CreateObject("Child").AddComponent<Recorder>();
            child.OnFirstFrameAction = c => steps.Add(("first", c.Engine.Time.FrameCount));
            child.OnFrameAction = c => steps.Add(("frame", c.Engine.Time.FrameCount));
        }
        // Started after frame 1, its immediate first step sees frame count 1 and yields; it is
        // resumed in frame 2 and spawns there.
        IEnumerator SpawnInFrameTwo()
        {
            while (engine.Time.FrameCount < 2) yield return null;
            Spawn();
        }

        host.RunFrame();
        switch (createdIn)
        {
            case "posted work":
                engine.MainThread.Post(_ => Spawn(), null);
                break;
            case "first-frame step":
                // The late spawner is made between frames 1 and 2, so its own first-frame step
                // falls in frame 2. The child it makes then must wait for frame 3, not join the
                // round in progress.
                host.Invoke(() => engine.CreateObject("Late spawner").AddComponent<Recorder>().OnFirstFrameAction = _ => Spawn());
                break;
            case "per-frame step":
                // The spawner steps in each frame, so without the check it would create a child
                // every time.
                spawner.OnFrameAction = _ => { if (engine.Time.FrameCount == 2) Spawn(); };
                break;
            case "delayed call":
                host.Invoke(() => spawner.Schedule(Spawn, 0f));
                break;
            case "frame routine":
                host.Invoke(() => spawner.StartRoutine(SpawnInFrameTwo()));
                break;
            case "destruction step":
                host.Invoke(() =>
                {
                    var doomed = engine.CreateObject("Doomed").AddComponent<DestroyHook>();
                    doomed.OnDestroyed = Spawn;
                    // Requested before frame 2 and carried out at its end, so the child appears
                    // after that frame's other steps.
                    engine.Destroy(doomed.SceneObject);
                });
                break;
            case "between frames":
                // This row uses up frame 2 here and spawns before frame 3, hence one frame fewer
                // below.
                host.RunFrame();
                host.Invoke(Spawn);
                break;
        }
        // Each row ends after frame 4 (1 + 3, or 1 + 1 + 2), leaving at least one frame in which a
        // repeated first-frame step would show.
        host.RunFrames(createdIn == "between frames" ? 2 : 3);

        Assert.Equal(("first", expectedFirstFrame), steps[0]);
        // The first per-frame step comes in the same frame as the first-frame step, directly after
        // it.
        Assert.Equal(("frame", expectedFirstFrame), steps[1]);
        Assert.Single(steps, s => s.Step == "first");
    }

    /// <summary>A behaviour switched off before its first frame gets it only once it is switched on again, and only once.</summary>
    [Theory]
    [InlineData("disabled")]
    [InlineData("deactivated")]
    [InlineData("parent deactivated")]
    public void A_behaviour_switched_off_before_its_first_frame_gets_it_after_it_is_switched_back_on(string how)
    {
        var journal = new List<string>();
        Recorder recorder = null!;
        SceneObject parent = null!;
        var host = TestHost.Create(scene =>
        {
            parent = scene.CreateObject("Parent");
            recorder = scene.CreateObject("A", parent).AddComponent<Recorder>();
            recorder.Journal = journal;
        });
        // Switches the behaviour itself, its object or its parent; the journal must read the same
        // for all three.
        void Switch(bool on)
        {
            switch (how)
            {
                case "disabled": recorder.Enabled = on; break;
                case "deactivated": recorder.SceneObject.SetActive(on); break;
                default: parent.SetActive(on); break;
            }
        }

        Switch(false);
        host.RunFrames(3);
        // Creation and enabling happened while the scene was built. The three frames spent
        // switched off add nothing.
        Assert.Equal(["A:create", "A:enable", "A:disable"], journal);

        Switch(true);
        Switch(false);
        Switch(true); // toggled twice before the next frame: still one first-frame step
        host.RunFrames(2);
        Assert.Equal(["A:create", "A:enable", "A:disable", "A:enable", "A:disable", "A:enable", "A:first", "A:frame", "A:frame"], journal);

        Switch(false);
        host.RunFrame();
        Switch(true);
        host.RunFrame();
        // The step is used up: another round of off and on brings only disable, enable and the
        // per-frame step.
        Assert.Single(journal, j => j == "A:first");
        Assert.Equal(["A:disable", "A:enable", "A:frame"], journal.TakeLast(3));
    }

    [Fact]
    public void A_behaviour_switched_off_and_on_again_within_the_frame_still_gets_its_first_frame_step_in_the_next()
    {
        var frames = new List<long>();
        var host = TestHost.Create();
        Recorder recorder = null!;
        host.Invoke(() =>
        {
            recorder = host.Engine.CreateObject("A").AddComponent<Recorder>();
            recorder.OnFirstFrameAction = r => frames.Add(r.Engine.Time.FrameCount);
            // Both changes come before any frame, so the waiting first-frame step must neither be
            // dropped nor queued twice; the list would then be empty or hold two entries.
            recorder.Enabled = false;
            recorder.Enabled = true;
        });
        host.RunFrames(2);
        Assert.Equal([1L], frames);
    }

    [Fact]
    public void A_per_frame_step_never_runs_before_the_first_frame_step_or_on_a_destroyed_behaviour()
    {
        var journal = new List<string>();
        Recorder recorder = null!;
        var host = TestHost.Create(scene =>
        {
            recorder = scene.CreateObject("A").AddComponent<Recorder>();
            recorder.Journal = journal;
            recorder.OnFirstFrameAction = r => r.Engine.Destroy(r.SceneObject);
        });
        host.RunFrames(3);
        // Destroyed by its own first-frame step, the behaviour still takes that frame's per-frame
        // step before it ends. Frames 2 and 3 add nothing.
        Assert.Equal(["A:create", "A:enable", "A:first", "A:frame", "A:disable", "A:destroy"], journal);
    }

    private sealed class DestroyHook : Behaviour
    {
        public Action? OnDestroyed { get; set; }

        protected override void OnDestroy() => OnDestroyed?.Invoke();
    }
}
