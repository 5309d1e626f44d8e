/*
 * Checks the draw list that canvases produce: which commands appear, in which order and with what
 * geometry. The first test writes its own image files, starts a host on them and reads the
 * commands after one frame. The second uses UITestScene and removes the camera.
 */
using System.Numerics;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.UI;

namespace Tinsel.Engine.Tests.UI;

public sealed class WidgetDrawingTests
{
    [Fact]
    public void A_canvas_draws_above_the_world_in_tree_order_with_panels_nine_sliced_and_labels_wrapped_in_their_width()
    {
        // A fresh folder per run keeps runs apart. Its parent, Resources, becomes the
        // ResourceFolder below, which is why images load as "Images/Panel".
        var folder = Path.Combine(Path.GetTempPath(), "tinsel-engine-tests", Guid.NewGuid().ToString("N"), "Resources", "Images");
        Directory.CreateDirectory(folder);
        WritePngHeader(Path.Combine(folder, "Panel.png"), 384, 384);
        // Four different borders, so a mix-up of sides would show in the slice check.
        File.WriteAllText(Path.Combine(folder, "Panel.json"), "{ \"left\": 96, \"top\": 90, \"right\": 80, \"bottom\": 70 }");
        WritePngHeader(Path.Combine(folder, "Toy.png"), 256, 256);
        var build = new Tinsel.Engine.Scenes.SceneBuildList().Add("Only", scene =>
        {
            var camera = scene.CreateObject("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>();
            var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>().SceneObject;
            var resources = scene.Engine.Resources;
            var ui = new UIBuilder(scene.Engine);
            var panel = ui.Add(canvas, "Panel").At(new Vector2(960, 540), new Vector2(800, 500)).Image("Images/Panel").Object;
            ui.Add(panel, "Text").At(new Vector2(400, 100), new Vector2(600, 120)).Label("A long sentence that breaks", null, 40f, Color.White).Outline(Color.Black, 3f).Wrap();
            var world = scene.CreateObject("Toy").AddComponent<SpriteDisplay>();
            world.Sprite = resources.Load<Sprite>("Images/Toy");
            // The high sorting order is there to lose: the toy must still come first, because the
            // layer outranks it.
            world.SortingOrder = 1000;
        });
        var settings = new EngineSettings { ResourceFolder = Path.GetDirectoryName(folder)!, DataFolder = Path.GetTempPath(), SplashSeconds = 0 };
        using var host = new Hosting.HeadlessHost(settings, build).Start();
        host.RunFrame();

        var commands = host.Engine.DrawList.Commands.ToArray();
        Assert.Equal(3, commands.Length);
        Assert.Equal((DrawLayer.Items, "Images/Toy"), (commands[0].Layer, commands[0].Texture!.ResourcePath));
        var panel = commands[1];
        Assert.Equal(DrawLayer.Hud, panel.Layer);
        Assert.Equal(new SliceBorders(96, 90, 80, 70), panel.Slice);
        Assert.Equal((new Vector2(960, 540), new Vector2(800, 500)), (panel.Center, panel.Size));
        var text = commands[2];
        Assert.Equal((DrawKind.Text, 600f, 3f), (text.Kind, text.WrapWidth, text.OutlineWidth));
        // The label is placed from the panel's top-left corner at (560, 290), so its centre is
        // (560 + 400, 290 + 100) = (960, 390).
        Assert.Equal(new Vector2(960, 540 - 250 + 100), text.Center); // the label's box centre, inside the panel
    }

    [Fact]
    public void Without_a_camera_the_interface_is_still_drawn_so_what_can_be_clicked_can_be_seen()
    {
        var test = UITestScene.Create((t, scene) => t.AddButton(UITestScene.AddCanvas(scene, "Canvas").SceneObject, "Play", new Vector2(500, 500), new Vector2(200, 100)));
        test.Host.Invoke(() => test.Host.Engine.Destroy(test.Host.Engine.MainCamera!.SceneObject));
        test.Host.RunFrames(2);
        Assert.Null(test.Host.Engine.MainCamera);
        Assert.Contains(test.Host.Engine.DrawList.Commands.ToArray(), c => c.Layer == DrawLayer.Hud && c.Center == new Vector2(500, 500));
    }

    /// <summary>
    /// Writes just enough of a PNG for its size to be read: signature, IHDR length and type, then
    /// width and height.
    /// </summary>
    private static void WritePngHeader(string file, int width, int height)
    {
        // Eight signature bytes, then length, type, 13 data bytes and checksum make 33. Those
        // after the height stay zero, so the file has no pixels to decode.
        var bytes = new byte[33];
        byte[] signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R'];
        signature.CopyTo(bytes, 0);
        // PNG stores integers big-endian; the width starts at byte 16 and the height at 20.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        File.WriteAllBytes(file, bytes);
    }
}
