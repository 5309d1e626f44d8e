/*
 * Checks which commands a frame leaves in the engine's draw list, in what order and at which
 * screen place. Three tests start a headless host, run frames and read DrawList.Commands; the last
 * fills a DrawList by hand and calls Sort itself. Paint order compares the layer first, then the
 * sorting order, then age, and a command later in the list lies on top. Commands carry no object
 * name, so the tests tell them apart by their centre, which needs a distinct x for each object.
 */
using System.Numerics;
using Tinsel.Engine.Rendering;

namespace Tinsel.Engine.Tests.Rendering;

public sealed class DrawListTests
{
    [Fact]
    public void Sprites_are_drawn_by_sorting_order_then_submission_at_their_screen_place()
    {
        var texture = new Texture("Images/T", "/nowhere/T.png", 200, 100);
        var host = TestHost.Create(scene =>
        {
            var camera = scene.CreateObject("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>();
            // Front and AlsoFront share order 5, so only submission separates them. Back is
            // submitted between the two but must come out first with order -1.
            foreach (var (name, order, x) in new[] { ("Front", 5, 1f), ("Back", -1, 2f), ("AlsoFront", 5, 3f) })
            {
                var obj = scene.CreateObject(name);
                obj.Transform.LocalPosition = new Vector3(x, 0, 0);
                obj.Transform.LocalScale = new Vector3(2, 2, 1);
                var display = obj.AddComponent<SpriteDisplay>();
                display.Sprite = new Sprite(texture);
                display.SortingOrder = order;
            }
            // Has a sprite but is inactive, so it must add no command: four displays give three
            // commands.
            var hidden = scene.CreateObject("Hidden");
            hidden.AddComponent<SpriteDisplay>().Sprite = new Sprite(texture);
            hidden.SetActive(false);
        });
        host.RunFrame();

        var commands = host.Engine.DrawList.Commands.ToArray();
        Assert.Equal(3, commands.Length);
        Assert.Equal([-1, 5, 5], commands.Select(c => c.Order));
        Assert.Equal([1160f, 1060f, 1260f], commands.Select(c => c.Center.X)); // 960 + x · 100 px per unit
        // The texture's 200 px are 2 units at 100 px per unit, scale 2 makes them 4 units, and the
        // camera's 100 px per unit gives 400. The height goes from 100 to 200 the same way.
        Assert.All(commands, c => Assert.Equal(new Vector2(400, 200), c.Size));
    }

    [Fact]
    public void The_splash_is_drawn_over_everything_until_it_is_finished()
    {
        // The scene builds nothing, so a count of 0 at the end shows that the splash itself has
        // stopped adding commands.
        var build = new Tinsel.Engine.Scenes.SceneBuildList().Add("Only", _ => { });
        var settings = new EngineSettings { ResourceFolder = Path.GetTempPath(), DataFolder = Path.GetTempPath(), SplashSeconds = 0.5f };
        var host = new Hosting.HeadlessHost(settings, build).Start();
        host.RunFrame();
        Assert.Equal(DrawLayer.Overlay, host.Engine.DrawList.Commands[^1].Layer);
        // These frames and the one before must together last at least the half second of
        // SplashSeconds.
        host.RunFrames(30);
        Assert.True(host.Engine.Splash.IsFinished);
        Assert.Equal(0, host.Engine.DrawList.Count);
    }

    [Fact]
    public void Sorting_layers_decide_before_sorting_orders_and_the_newest_enabled_is_on_top_among_equals()
    {
        var texture = new Texture("Images/T", "/nowhere/T.png", 100, 100);
        var displays = new Dictionary<string, SpriteDisplay>();
        var host = TestHost.Create(scene =>
        {
            var camera = scene.CreateObject("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>();
            // The orders pull against the layers: Sky has 900 yet must come first, and Fog has -50
            // yet must come last. Toy and OtherToy tie on both, which leaves age to decide.
            foreach (var (name, layer, order) in new[]
            {
                ("Fog", DrawLayer.Fog, -50), ("Sky", DrawLayer.Background, 900), ("Toy", DrawLayer.Items, 3),
                ("Spark", DrawLayer.Effects, 0), ("OtherToy", DrawLayer.Items, 3),
            })
            {
                var obj = scene.CreateObject(name);
                // The count is read before this display is added, so x runs 0, 1, 2, 3, 4 without
                // repeats, as DrawnNames needs.
                obj.Transform.LocalPosition = new Vector3(displays.Count, 0, 0);
                var display = obj.AddComponent<SpriteDisplay>();
                display.Sprite = new Sprite(texture);
                display.Layer = layer;
                display.SortingOrder = order;
                displays[name] = display;
            }
        });
        host.RunFrame();
        Assert.Equal(["Sky", "Toy", "OtherToy", "Spark", "Fog"], DrawnNames(host, displays));

        // Disabled objects are not drawn; enabled again they are the newest of their order.
        displays["Toy"].SceneObject.SetActive(false);
        host.RunFrame();
        Assert.Equal(["Sky", "OtherToy", "Spark", "Fog"], DrawnNames(host, displays));
        displays["Toy"].SceneObject.SetActive(true);
        // Sky now shares a layer with Spark, where its order 900 puts it above Spark's 0 but still
        // below Fog.
        displays["Sky"].Layer = DrawLayer.Effects;
        host.RunFrame();
        Assert.Equal(["OtherToy", "Toy", "Spark", "Sky", "Fog"], DrawnNames(host, displays));

        host.Invoke(() => host.Engine.Destroy(displays["Spark"].SceneObject));
        host.RunFrames(2);
        Assert.Equal(["OtherToy", "Toy", "Sky", "Fog"], DrawnNames(host, displays));
    }

    /// <summary>
    /// Projects every display through the main camera and looks each command's centre up in that
    /// table. The match is on exact floats, so both sides must arrive at the same x, and two
    /// displays at one x would make ToDictionary throw.
    /// </summary>
    private static List<string> DrawnNames(Hosting.HeadlessHost host, Dictionary<string, SpriteDisplay> displays)
    {
        // Each display sits at its own x, so a command's place names its display.
        var byX = displays.ToDictionary(d => host.Engine.MainCamera!.WorldToScreenPoint(d.Value.Transform.Position).X, d => d.Key);
        return host.Engine.DrawList.Commands.ToArray().Select(c => byX[c.Center.X]).ToList();
    }

    [Fact]
    public void A_frame_of_many_commands_grows_its_buffers_and_keeps_paint_order()
    {
        var list = new DrawList();
        for (var i = 0; i < 1000; i++)
        {
            // Layers cycle through 0 to 6 and orders through -5 to 5, so commands i and i + 77 tie
            // on both and submission decides. For i = 1 the layer is 1 and the order 37 % 11 - 5 =
            // -1. Center.X carries the index, so the sorted list can be read back.
            list.Add(new DrawCommand { Kind = DrawKind.Rectangle, Layer = (DrawLayer)(i % 7), Order = (i * 37 % 11) - 5, Center = new Vector2(i, 0) });
        }
        list.Sort();
        var commands = list.Commands.ToArray();
        Assert.Equal(1000, commands.Length);
        var expected = Enumerable.Range(0, 1000).OrderBy(i => i % 7).ThenBy(i => (i * 37 % 11) - 5).ThenBy(i => i).Select(i => (float)i);
        Assert.Equal(expected, commands.Select(c => c.Center.X));

        list.Clear();
        // Extreme orders catch a sort key that overflows or lets the order spill into the layer:
        // Background with int.MaxValue must still precede Hud with int.MinValue.
        list.Add(new DrawCommand { Layer = DrawLayer.Hud, Order = int.MinValue, Center = new Vector2(1, 0) });
        list.Add(new DrawCommand { Layer = DrawLayer.Hud, Order = int.MaxValue, Center = new Vector2(2, 0) });
        list.Add(new DrawCommand { Layer = DrawLayer.Background, Order = int.MaxValue, Center = new Vector2(3, 0) });
        list.Sort();
        Assert.Equal([3f, 1f, 2f], list.Commands.ToArray().Select(c => c.Center.X));
    }
}
