/*
 * Builds small scenes and asks the physics world which collider lies under a point or along a ray.
 * Each test makes its scene through Host and runs one frame before its first query. Where
 * colliders overlap at a point, the drawing order decides; along a ray with a direction, the
 * distance does. Other tests change objects between queries to see which colliders drop out, or
 * compare turned and scaled shapes with distances worked out by hand.
 */
using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Hosting;
using Tinsel.Engine.Physics2D;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.Scenes;

namespace Tinsel.Engine.Tests.Physics2D;

public sealed class PointQueryTests
{
    private static readonly Texture Dot = new("Images/Dot", "/nowhere/Dot.png", 100, 100);

    /// <summary>
    /// Makes an object with a circle of radius 1 and a sprite that carries the sorting order.
    /// Creation order matters to callers, because it settles ties between equal orders.
    /// </summary>
    private static SceneObject Item(Scene scene, string name, Vector2 at, int order, bool displayOnChild = false)
    {
        var obj = scene.CreateObject(name);
        obj.Tag = "Item";
        obj.Transform.LocalPosition = new Vector3(at, 0);
        obj.AddComponent<CircleCollider2D>().Radius = 1f;
        // The collider stays on the root even when the display goes to a child, so the query has
        // to find the order below the collider's own object.
        var holder = displayOnChild ? scene.CreateObject("Icon", obj) : obj;
        var display = holder.AddComponent<SpriteDisplay>();
        display.Sprite = new Sprite(Dot);
        display.SortingOrder = order;
        return obj;
    }

    /// <summary>
    /// The camera has no collider, so it can neither be hit nor add to ColliderCount.
    /// </summary>
    private static HeadlessHost Host(Action<Scene> build) => TestHost.Create(scene =>
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        build(scene);
    });

    [Theory]
    [InlineData(5, 1, false, "Old")] // the higher sorting order wins over the newer object
    [InlineData(1, 5, false, "New")]
    [InlineData(3, 3, false, "New")] // equal orders: the newest is on top
    [InlineData(2, 7, true, "New")] // a display on a child object gives the order
    public void The_first_hit_is_the_collider_drawn_on_top(int oldOrder, int newOrder, bool displayOnChild, string expected)
    {
        var host = Host(scene =>
        {
            Item(scene, "Old", new Vector2(0, 0), oldOrder, displayOnChild);
            // New spans x from -0.5 to 1.5 and Old from -1 to 1, so both cover the query at 0.25
            // and neither reaches 3.
            Item(scene, "New", new Vector2(0.5f, 0), newOrder, displayOnChild);
        });
        host.RunFrame();

        // A zero direction turns the ray into a point query: both circles contain the start, so
        // distance cannot choose between them and the drawing order must.
        var hit = host.Engine.Physics.Raycast(new Vector2(0.25f, 0), Vector2.Zero);
        Assert.True(hit.IsHit);
        Assert.Equal(expected, hit.SceneObject!.Name);
        Assert.Equal("Item", hit.Tag);
        Assert.Same(hit.Collider, host.Engine.Physics.OverlapPoint(new Vector2(0.25f, 0)));
        Assert.Null(host.Engine.Physics.OverlapPoint(new Vector2(3f, 0)));
    }

    [Fact]
    public void Inactive_objects_disabled_and_destroyed_colliders_are_never_hit()
    {
        SceneObject bottom = null!, middle = null!, top = null!;
        var host = Host(scene =>
        {
            bottom = Item(scene, "Bottom", Vector2.Zero, 1);
            middle = Item(scene, "Middle", Vector2.Zero, 2);
            top = Item(scene, "Top", Vector2.Zero, 3);
        });
        host.RunFrame();
        var physics = host.Engine.Physics;
        // Queries afresh at each call, so the checks below show that SetActive and Enabled take
        // effect without another frame.
        string? Under() => physics.OverlapPoint(Vector2.Zero)?.Name;

        Assert.Equal("Top", Under());
        top.SetActive(false);
        Assert.Equal("Middle", Under());
        top.SetActive(true);
        Assert.Equal("Top", Under());

        // A collider destroyed alone stops being hit at once, though it goes at the end of the frame.
        host.Invoke(() => host.Engine.Destroy(top.GetComponent<Collider2D>()!));
        Assert.Equal("Middle", Under());
        host.RunFrame();
        Assert.Null(top.GetComponent<Collider2D>());
        Assert.Equal("Middle", Under());
        // Only the collider was destroyed; the object that held it lives on.
        Assert.False(top.IsDestroyed);

        // Top has no collider any more, so switching off Middle's uncovers Bottom although Middle
        // itself stays active.
        middle.GetComponent<Collider2D>()!.Enabled = false;
        Assert.Equal("Bottom", Under());

        host.Invoke(() => host.Engine.Destroy(bottom));
        // Destroying the whole object also hides its collider at once, before the frame that
        // completes the removal.
        Assert.Null(Under());
        host.RunFrame();
        Assert.Null(Under());
        // Middle still has its collider, so a count of 0 shows that a disabled one is not counted.
        Assert.Equal(0, physics.ColliderCount);
    }

    [Theory]
    [InlineData(0f, 1f, 1f, 1.9f, 0f, true)] // radius 1 scaled by 2
    [InlineData(0f, 1f, 1f, 2.1f, 0f, false)]
    [InlineData(0f, 2f, 0.5f, 1.9f, 0f, true)] // box 2×0.5 scaled by 2: 4 wide, 1 high
    [InlineData(0f, 2f, 0.5f, 0f, 0.6f, false)]
    [InlineData(90f, 2f, 0.5f, 0f, 1.9f, true)] // turned a quarter: 1 wide, 4 high
    [InlineData(90f, 2f, 0.5f, 1.9f, 0f, false)]
    public void Shapes_follow_their_object_s_scale_and_rotation(float rotation, float width, float height, float x, float y, bool inside)
    {
        Collider2D collider = null!;
        var host = Host(scene =>
        {
            var obj = scene.CreateObject("Shape");
            // Away from the origin, a shape scaled or turned about the world's origin instead of
            // its own centre would miss the expected points.
            obj.Transform.LocalPosition = new Vector3(10, 10, 0);
            obj.Transform.LocalScale = new Vector3(2, 2, 1);
            obj.Transform.LocalRotation = rotation;
            // Equal width and height stand for a circle with that radius; a square box cannot be
            // asked for in this table.
            if (width == height) obj.AddComponent<CircleCollider2D>().Radius = width;
            else obj.AddComponent<BoxCollider2D>().Size = new Vector2(width, height);
            collider = obj.GetComponent<Collider2D>()!;
        });
        host.RunFrame();
        // The collider's own test and the world's query must agree, both given world coordinates.
        Assert.Equal(inside, collider.OverlapPoint(new Vector2(10 + x, 10 + y)));
        Assert.Equal(inside, host.Engine.Physics.OverlapPoint(new Vector2(10 + x, 10 + y)) is not null);
    }

    /// <summary>
    /// The last value is the distance to the entry point, or -1 for a miss. From x = -5 the
    /// square's side at -1 is 4 away, and the turned corner at -√2 is 5 - √2 ≈ 3.5858 away.
    /// </summary>
    [Theory]
    [InlineData(0f, -5f, 0f, 1f, 0f, 4f)] // a square 2×2 at the origin, from the left
    [InlineData(0f, 0.5f, 0f, 1f, 0f, 0f)] // from inside: at once
    [InlineData(45f, -5f, 0f, 1f, 0f, 3.5857865f)] // turned: its corner reaches out to √2
    [InlineData(0f, -5f, 1f, 1f, 0f, 4f)] // grazing its edge still hits
    [InlineData(0f, -5f, 1.01f, 1f, 0f, -1f)] // just past the edge misses
    [InlineData(0f, 5f, 0f, 1f, 0f, -1f)] // pointing away misses
    public void A_ray_enters_a_box_where_its_turned_sides_are(float rotation, float ox, float oy, float dx, float dy, float expected)
    {
        var host = Host(scene =>
        {
            var box = scene.CreateObject("Box");
            box.Transform.LocalRotation = rotation;
            box.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        });
        host.RunFrame();
        var hit = host.Engine.Physics.Raycast(new Vector2(ox, oy), new Vector2(dx, dy));
        // Zero counts as a hit, because a ray that starts inside the box enters it at once.
        Assert.Equal(expected >= 0, hit.IsHit);
        if (hit.IsHit) Assert.Equal(expected, hit.Distance, 4);
    }

    [Fact]
    public void A_ray_along_the_plane_hits_the_nearest_collider_first()
    {
        var host = Host(scene =>
        {
            // Far has the higher sorting order, so this fails if drawing order outweighs distance
            // along a ray.
            Item(scene, "Far", new Vector2(6, 0), 9);
            Item(scene, "Near", new Vector2(3, 0), 0);
            var box = scene.CreateObject("Behind");
            box.Transform.LocalPosition = new Vector3(-3, 0, 0);
            box.AddComponent<BoxCollider2D>();
        });
        host.RunFrame();

        // The direction is 2 long on purpose: the distance must come out in world units, 3 - 1 = 2
        // to the circle's edge, and not as 1 multiple of the direction.
        var hit = host.Engine.Physics.Raycast(Vector2.Zero, new Vector2(2, 0));
        Assert.Equal("Near", hit.SceneObject!.Name);
        Assert.Equal(2f, hit.Distance, 4);
        Assert.Equal(new Vector2(2, 0), hit.Point);
        // The limit of 1.5 ends the ray before Near's edge at 2.
        Assert.False(host.Engine.Physics.Raycast(Vector2.Zero, new Vector2(1, 0), maxDistance: 1.5f).IsHit);
        Assert.Equal("Behind", host.Engine.Physics.Raycast(Vector2.Zero, new Vector2(-1, 0)).SceneObject!.Name);
        Assert.False(host.Engine.Physics.Raycast(Vector2.Zero, new Vector2(0, 1)).IsHit);
    }
}
