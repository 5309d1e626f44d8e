/*
 * Builds the small scene the UI tests share and records what happens in it. Create sets up the
 * camera and the world counter, lets the caller add widgets, and runs one frame so that layout and
 * focus are settled before the test starts. Clicks and World then show who received each press.
 */
using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Hosting;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.UI;

namespace Tinsel.Engine.Tests.UI;

/// <summary>A scene with a camera, a world behaviour that counts the presses it sees, and helpers to build widgets.</summary>
internal sealed class UITestScene
{
    public HeadlessHost Host { get; private set; } = null!;

    public WorldPresses World { get; private set; } = null!;

    public List<string> Clicks { get; } = [];

    public static UITestScene Create(Action<UITestScene, Tinsel.Engine.Scenes.Scene> build)
    {
        var test = new UITestScene();
        test.Host = TestHost.Create(scene =>
        {
            var camera = scene.CreateObject("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>();
            test.World = scene.CreateObject("World").AddComponent<WorldPresses>();
            build(test, scene);
        });
        test.Host.RunFrame();
        return test;
    }

    public static Canvas AddCanvas(Tinsel.Engine.Scenes.Scene scene, string name, DrawLayer layer = DrawLayer.Hud)
    {
        var canvas = scene.CreateObject(name).AddComponent<Canvas>();
        canvas.Layer = layer;
        return canvas;
    }

    public UIButton AddButton(SceneObject parent, string name, Vector2 center, Vector2 size)
    {
        var obj = parent.Engine.CreateObject(name, parent);
        // Place takes the offset of the top-left corner, so a 200×100 button centred at (500, 500)
        // is put at (400, 450).
        obj.AddComponent<UIRect>().Place(Vector2.Zero, size, center - size / 2f);
        obj.AddComponent<UIImage>();
        // Logging the name lets a test check the order as well as the number of clicks.
        return obj.AddComponent<UIButton>().OnClick(() => Clicks.Add(name));
    }

    public void Click(Vector2 at) => Host.ClickAt(at);

    /// <summary>Counts the presses the world sees.</summary>
    internal sealed class WorldPresses : Behaviour
    {
        public int Presses { get; private set; }

        public int HeldFrames { get; private set; }

        protected override void OnFrame()
        {
            // Counts once per press, while the next line counts each frame the press lasts,
            // including the first.
            if (Engine.Pointer.WentDown) Presses++;
            if (Engine.Pointer.IsHeld) HeldFrames++;
        }
    }
}
