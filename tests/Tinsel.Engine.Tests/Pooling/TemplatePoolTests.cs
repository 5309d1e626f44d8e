/*
 * Covers the reuse of destroyed copies of pooled templates. Instantiate builds a copy from the
 * template's recipe, Destroy followed by a frame parks it, and the next Instantiate hands the same
 * object back. The tests change a copy during its first life and then check that its fields,
 * children, components and lifecycle steps match those of a fresh one. They also cover work
 * pending from the earlier life, components that cannot be restored, and which copies are parked
 * at all.
 */
using System.Collections;
using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Hosting;
using Tinsel.Engine.Physics2D;
using Tinsel.Engine.Resources;
using Tinsel.Engine.Tweening;

namespace Tinsel.Engine.Tests.Pooling;

public sealed partial class TemplatePoolTests
{
    /// <summary>A piece as the game's items are: fields set by its recipe and its spawner, timers, a routine.</summary>
    private sealed partial class Piece : Behaviour
    {
        /// <summary>
        /// The recipe leaves this alone and the test sets it after the copy is made, so a reused
        /// copy must show 0 again.
        /// </summary>
        public int kind;
        /// <summary>
        /// The recipe replaces this with 2, so a journal entry of lifetime=2 shows that a reused
        /// copy returns to its state after the recipe, not to this initial value.
        /// </summary>
        private float _lifetime = 1f;

        public List<string> Journal { get; set; } = [];

        public int Pings { get; private set; }

        public int RoutineSteps { get; private set; }

        public float Lifetime
        {
            get => _lifetime;
            set => _lifetime = value;
        }

        /// <summary>
        /// Writes the field values as they stand at creation, which shows whether they were
        /// restored before this step ran or only later.
        /// </summary>
        protected override void OnCreate() => Journal.Add($"create kind={kind} lifetime={_lifetime}");

        protected override void OnEnable() => Journal.Add("enable");

        protected override void OnFirstFrame()
        {
            Journal.Add("first");
            // Started in the first-frame step, so each life must set up its own ping and routine
            // again.
            Schedule(nameof(Ping), 1f);
            StartRoutine(Count());
        }

        protected override void OnDisable() => Journal.Add("disable");

        protected override void OnDestroy() => Journal.Add("destroy");

        public void Ping() => Pings++;

        private IEnumerator Count()
        {
            // Has no end of its own; it adds one step per frame for as long as the object's life
            // keeps it running.
            while (true)
            {
                RoutineSteps++;
                yield return null;
            }
        }
    }

    private sealed partial class Extra : Component
    {
    }

    /// <summary>Not partial: nothing is written at build time to give it its fields back.</summary>
    private sealed class Unbound : Component
    {
        public int value = 1;
    }

    /// <summary>
    /// Every copy writes to the list passed in. Tests that read the journal clear that same list
    /// between lives rather than replace it, since the recipe holds on to it.
    /// </summary>
    private static Template PieceTemplate(List<string> journal) => new("Piece", root =>
    {
        root.Tag = "Item";
        root.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var piece = root.AddComponent<Piece>();
        piece.Journal = journal;
        piece.Lifetime = 2f;
        root.Engine.CreateObject("Ice", root).Transform.LocalPosition = new Vector3(0, 1, 0);
        // Inactive from the start, so a reused copy must have it switched off again even if its
        // last life switched it on.
        root.Engine.CreateObject("Broken", root).SetActive(false);
    })
    { Pooled = true };

    private static HeadlessHost Host() => TestHost.Create(scene => scene.CreateObject("Ground"));

    [Fact]
    public void A_reused_copy_comes_back_as_built_and_runs_its_steps_as_a_fresh_copy_would()
    {
        var journal = new List<string>();
        var template = PieceTemplate(journal);
        var host = Host();
        SceneObject first = null!;
        host.Invoke(() =>
        {
            first = host.Engine.Instantiate(template, new Vector3(1, 1, 0));
            first.GetComponent<Piece>()!.kind = 7; // as a spawner sets it after the copy
        });
        host.RunFrame();

        // A life that changes everything it can.
        host.Invoke(() =>
        {
            first.Tag = "Sliced";
            first.GetComponent<Piece>()!.Lifetime = 9f;
            first.Transform.Find("Ice")!.SceneObject.SetActive(false);
            first.Transform.Find("Ice")!.LocalPosition = new Vector3(0, -3, 0);
            first.Transform.Find("Broken")!.SceneObject.SetActive(true);
            first.Transform.LocalScale = new Vector3(3, 3, 1);
            // Takes away a part the recipe made, while the next two lines add parts it did not
            // make; reuse has to undo both.
            host.Engine.Destroy(first.GetComponent<Collider2D>()!);
            first.AddComponent<Extra>();
            host.Engine.CreateObject("Gained", first);
        });
        host.RunFrame();
        host.Invoke(() => host.Engine.Destroy(first));
        // Destruction takes effect in this frame, and only then is the copy counted as parked.
        host.RunFrame();
        Assert.True(first.IsDestroyed);
        Assert.Equal(1, host.Engine.Pools.ParkedCount(template));
        // Copied out because the shared list is cleared next for the second life.
        var firstLife = journal.ToArray();
        journal.Clear();

        SceneObject second = null!;
        host.Invoke(() => second = host.Engine.Instantiate(template, new Vector3(-2, 0, 0)));
        Assert.Same(first, second);
        Assert.Equal(0, host.Engine.Pools.ParkedCount(template));
        Assert.Equal(["create kind=0 lifetime=2", "enable"], journal); // creation and enable before the copy is handed back
        host.RunFrame();

        Assert.Equal(["create kind=0 lifetime=2", "enable", "first", "disable", "destroy"], firstLife);
        Assert.Equal(["create kind=0 lifetime=2", "enable", "first"], journal);
        Assert.False(second.IsDestroyed);
        Assert.Equal("Item", second.Tag);
        Assert.Equal(new Vector3(-2, 0, 0), second.Transform.Position);
        Assert.Equal(Vector3.One, second.Transform.LocalScale);
        Assert.Equal(0, second.GetComponent<Piece>()!.kind);
        Assert.Null(second.GetComponent<Extra>());
        Assert.Equal(["Ice", "Broken"], second.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.True(second.Transform.Find("Ice")!.SceneObject.ActiveInHierarchy);
        // The new root position (-2, 0, 0) plus the recipe's local offset (0, 1, 0); the -3 set in
        // the first life is gone.
        Assert.Equal(new Vector3(-2, 1, 0), second.Transform.Find("Ice")!.Position);
        Assert.False(second.Transform.Find("Broken")!.SceneObject.ActiveSelf);
        Assert.Same(second, host.Engine.Physics.OverlapPoint(new Vector2(-2, 0))?.SceneObject); // its collider is back
        Assert.Same(second, host.Engine.Scenes.FindFirstActive<Piece>()?.SceneObject);
    }

    [Fact]
    public void A_pooled_component_whose_fields_nothing_restores_is_refused_by_name_when_it_comes_back()
    {
        var template = new Template("Loose", root => root.AddComponent<Unbound>()) { Pooled = true };
        var host = Host();
        SceneObject first = null!;
        host.Invoke(() => first = host.Engine.Instantiate(template));
        host.RunFrame();
        host.Invoke(() =>
        {
            first.GetComponent<Unbound>()!.value = 5;
            host.Engine.Destroy(first);
        });
        host.RunFrame();
        // Parking is not refused; the error comes only when the copy is asked for again.
        Assert.Equal(1, host.Engine.Pools.ParkedCount(template));

        Exception? error = null;
        // Caught inside the invoked action, so the exception is kept for the checks below.
        host.Invoke(() => error = Record.Exception(() => host.Engine.Instantiate(template)));
        var refused = Assert.IsType<InvalidOperationException>(error);
        Assert.Contains("Unbound", refused.Message);
        Assert.Contains("partial", refused.Message);
    }

    [Fact]
    public void Delayed_calls_destroy_requests_routines_and_tweens_of_an_earlier_life_are_gone()
    {
        var template = PieceTemplate([]);
        var host = Host();
        SceneObject first = null!;
        host.Invoke(() => first = host.Engine.Instantiate(template));
        host.RunFrames(10); // its ping is due at 1 s, its routine is running
        host.Invoke(() =>
        {
            // This request is due two seconds on, but the plain Destroy a frame later ends the
            // life first, leaving the request and the tween pending.
            host.Engine.Destroy(first, 2f);
            first.Transform.TweenMove(new Vector3(5, 5, 0), 3f);
        });
        host.RunFrame();
        host.Invoke(() => host.Engine.Destroy(first));
        host.RunFrame();

        SceneObject second = null!;
        host.Invoke(() => second = host.Engine.Instantiate(template));
        Assert.Same(first, second);
        var piece = second.GetComponent<Piece>()!;
        host.RunFrames(30); // past the old ping, not yet the new one
        Assert.Equal(0, piece.Pings);
        // One step per frame over 30 frames; a routine left over from the first life would push
        // the count higher.
        Assert.Equal(30, piece.RoutineSteps); // counted from 0 again, by the new life's routine alone
        host.RunFrames(120); // past the old destroy request and the old tween's end
        // The second life has now run 150 frames, or 2.5 s, so its own ping at about 1 s has fired
        // once. A ping kept from the first life would make it two.
        Assert.Equal(1, piece.Pings);
        Assert.False(second.IsDestroyed);
        // A leftover tween would have drawn the object away from the origin, where the new copy
        // was placed.
        Assert.Equal(Vector3.Zero, second.Transform.Position);
    }

    [Fact]
    public void Only_whole_copies_of_pooled_templates_are_parked_up_to_the_limit()
    {
        var pooled = PieceTemplate([]);
        var plain = new Template("Plain", root => root.AddComponent<Piece>());
        var host = Host();
        host.Engine.Pools.MaxParkedPerTemplate = 2;
        SceneObject[] copies = null!;
        SceneObject torn = null!, single = null!;
        host.Invoke(() =>
        {
            // All three are alive at once, so they are distinct objects and together exceed the
            // limit of two.
            copies = [host.Engine.Instantiate(pooled), host.Engine.Instantiate(pooled), host.Engine.Instantiate(pooled)];
            torn = host.Engine.Instantiate(pooled);
            single = host.Engine.Instantiate(plain);
        });
        host.RunFrame();
        // A part that lives on elsewhere: its copy cannot come back whole.
        var ice = torn.Transform.Find("Ice")!;
        host.Invoke(() =>
        {
            // Must come before the destroy: detached, the child survives its old root, and the
            // root is then missing a part and is not parked.
            ice.SetParent(null);
            host.Engine.Destroy(torn);
            host.Engine.Destroy(single);
        });
        host.RunFrame();
        Assert.Equal(0, host.Engine.Pools.ParkedCount(pooled));
        Assert.False(ice.SceneObject.IsDestroyed);

        host.Invoke(() =>
        {
            foreach (var copy in copies) host.Engine.Destroy(copy);
        });
        host.RunFrame();
        // Three whole copies were destroyed, but the limit keeps only two.
        Assert.Equal(2, host.Engine.Pools.ParkedCount(pooled));
        Assert.Equal(0, host.Engine.Pools.ParkedCount(plain));
        SceneObject again = null!;
        host.Invoke(() => again = host.Engine.Instantiate(pooled));
        Assert.NotSame(torn, again);
        // The object handed out is one of the whole copies, not the torn one.
        Assert.Contains(again, copies);
    }
}
