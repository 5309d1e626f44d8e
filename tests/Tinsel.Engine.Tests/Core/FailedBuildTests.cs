/*
 * Checks that an exception in a template or scene recipe leaves the engine able to build again.
 * One of three failing builds runs first, then a good template is copied, and its component
 * reports whether its creation step ran.
 */
using Tinsel.Engine.Core;
using Tinsel.Engine.Resources;

namespace Tinsel.Engine.Tests.Core;

/// <summary>A recipe that throws must not leave the engine unable to bring later builds to life.</summary>
public sealed class FailedBuildTests
{
    private sealed class Alive : Behaviour
    {
        public bool Created { get; private set; }

        protected override void OnCreate() => Created = true;
    }

    [Theory]
    [InlineData("template")]
    [InlineData("pooled template")]
    [InlineData("scene")]
    public void A_copy_made_after_a_failed_build_goes_live(string failing)
    {
        var host = TestHost.Create(null, ("Broken", _ => throw new InvalidOperationException("scene recipe failed")));
        // The scene row does not use this template; only the pooled row sets the flag.
        var broken = new Template("Broken", _ => throw new InvalidOperationException("recipe failed")) { Pooled = failing == "pooled template" };
        if (failing == "scene")
        {
            Engine.Scenes.SceneLoadOperation load = null!;
            host.Invoke(() => load = host.Engine.Scenes.LoadSceneAsync("Broken"));
            // The load must end as done within one frame despite the exception.
            host.RunFrame();
            Assert.True(load.IsDone);
        }
        else
        {
            Exception? failure = null;
            host.Invoke(() => failure = Record.Exception(() => host.Engine.Instantiate(broken)));
            Assert.IsType<InvalidOperationException>(failure);
        }

        Alive alive = null!;
        // No frame runs before the check, so the creation step must have run during the copy
        // itself.
        host.Invoke(() => alive = host.Engine.Instantiate(new Template("Good", root => root.AddComponent<Alive>())).GetComponent<Alive>()!);
        Assert.True(alive.Created, "The copy made after the failed build never went live.");
    }
}
