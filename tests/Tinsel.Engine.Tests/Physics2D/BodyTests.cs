using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Physics2D;

namespace Tinsel.Engine.Tests.Physics2D;

public sealed class BodyTests
{
    /// <summary>Asks its body to go one unit right of where it is every frame, and notes where it stood meanwhile.</summary>
    private sealed class Walker : Behaviour
    {
        public List<float> SeenAtDelayedCall { get; } = [];

        protected override void OnFrame()
        {
            var body = GetComponent<Body2D>()!;
            body.MovePosition(body.Position + new Vector2(1, 0));
            Schedule(() => SeenAtDelayedCall.Add(Transform.Position.X), 0f);
        }
    }

    [Fact]
    public void A_body_takes_its_requested_place_at_the_physics_step_and_its_collider_follows()
    {
        SceneObject walker = null!;
        var host = TestHost.Create(scene =>
        {
            walker = scene.CreateObject("Walker");
            walker.Tag = "Item";
            walker.Transform.LocalPosition = new Vector3(0, 2, 5);
            walker.AddComponent<Body2D>();
            walker.AddComponent<CircleCollider2D>().Radius = 0.25f;
            walker.AddComponent<Walker>();
        });
        host.RunFrames(3); // a move in each frame

        Assert.Equal(new Vector3(3, 2, 5), walker.Transform.Position); // depth kept
        Assert.Equal("Walker", host.Engine.Physics.OverlapPoint(new Vector2(3, 2))?.Name);
        Assert.Null(host.Engine.Physics.OverlapPoint(new Vector2(0, 2)));
        // Delayed calls (step 6) run before the physics step: each sees the place before the move.
        Assert.Equal([0f, 1f, 2f], walker.GetComponent<Walker>()!.SeenAtDelayedCall);
    }

    [Fact]
    public void An_inactive_body_stays_put_and_forgets_its_request()
    {
        Body2D body = null!;
        var host = TestHost.Create(scene => body = scene.CreateObject("Body").AddComponent<Body2D>());
        host.RunFrame();

        body.MovePosition(new Vector2(4, 4));
        body.SceneObject.SetActive(false);
        host.RunFrame();
        body.SceneObject.SetActive(true);
        host.RunFrame();

        Assert.Equal(Vector3.Zero, body.Transform.Position);
        body.MovePosition(new Vector2(4, 4));
        body.MovePosition(new Vector2(5, 6)); // the last request of a frame wins
        host.RunFrame();
        Assert.Equal(new Vector3(5, 6, 0), body.Transform.Position);
    }
}
