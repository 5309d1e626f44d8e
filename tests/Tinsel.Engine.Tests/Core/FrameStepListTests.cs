using Tinsel.Engine.Core;

namespace Tinsel.Engine.Tests.Core;

/// <summary>
/// Which components the engine calls every frame, found without reflection: a component's type
/// shows it has no per-frame step the first time the base step runs, and it leaves the list.
/// </summary>
public sealed class FrameStepListTests
{
    private sealed class Ticking : Component
    {
        public int Frames { get; private set; }

        public int FirstFrames { get; private set; }

        protected override void OnFirstFrame() => FirstFrames++;

        protected override void OnFrame() => Frames++;
    }

    private sealed class Still : Component
    {
    }

    [Fact]
    public void Components_without_a_per_frame_step_leave_the_per_frame_list_and_the_others_keep_their_steps()
    {
        Ticking ticking = null!;
        var stills = new List<Still>();
        var host = TestHost.Create(scene =>
        {
            ticking = scene.CreateObject("Ticking").AddComponent<Ticking>();
            for (var i = 0; i < 5; i++) stills.Add(scene.CreateObject("Still" + i).AddComponent<Still>());
        });
        host.RunFrames(2);
        Assert.Equal(1, host.Engine.Lifecycle.PerFrameCount);
        host.RunFrames(3);
        Assert.Equal(5, ticking.Frames);
        Assert.Equal(1, ticking.FirstFrames);

        // Switched off and on again, a still component does not come back to the list.
        host.Invoke(() =>
        {
            foreach (var still in stills) still.SceneObject.SetActive(false);
        });
        host.RunFrame();
        host.Invoke(() =>
        {
            foreach (var still in stills) still.SceneObject.SetActive(true);
        });
        host.RunFrames(2);
        Assert.Equal(1, host.Engine.Lifecycle.PerFrameCount);
        Assert.Equal(8, ticking.Frames);
    }
}
