using Tinsel.Engine.Rendering;

namespace Tinsel.Engine.Tests.Rendering;

/// <summary>A level's picture leaves the graphics device with its level, not before and not never.</summary>
public sealed class TextureHoldTests
{
    private sealed class RecordingRenderer : IRenderer
    {
        public List<string> Released { get; } = [];

        public void Render(DrawList frame)
        {
        }

        public void Release(Texture texture) => Released.Add(texture.ResourcePath);
    }

    [Fact]
    public void A_held_texture_is_released_once_a_scene_change_leaves_nobody_showing_it()
    {
        var village = new Texture("Images/Village", "/nowhere/Village.png", 1280, 720);
        var forest = new Texture("Images/Forest", "/nowhere/Forest.png", 1280, 720);
        var snow = new Texture("Images/Snow", "/nowhere/Snow.png", 1280, 720);
        Engine.Core.SceneObject unpicked = null!;
        var host = TestHost.Create(
            scene => Show(scene, village),
            ("Again", scene => Show(scene, village)),
            ("Other", scene =>
            {
                Show(scene, forest);
                unpicked = Show(scene, snow);
            }),
            ("Empty", _ => { }));
        var renderer = new RecordingRenderer();
        host.Engine.ConnectRenderer(renderer);
        host.RunFrame();

        // The same picture in the next scene (a restarted level) stays on the device.
        Load(host, "Again");
        Assert.Empty(renderer.Released);
        Assert.Equal(1, host.Engine.HeldTextures.CountOf(village));

        Load(host, "Other");
        Assert.Equal(["Images/Village"], renderer.Released);
        // A candidate the scene switches off once it runs (a snowfall not picked) is let go with the rest.
        host.Invoke(() => unpicked.SetActive(false));
        host.RunFrame();

        Load(host, "Empty");
        Assert.Equal(["Images/Village", "Images/Forest", "Images/Snow"], renderer.Released);
        Assert.Equal(0, host.Engine.HeldTextures.CountOf(forest));
        Assert.Equal(0, host.Engine.HeldTextures.CountOf(snow));
    }

    private static Engine.Core.SceneObject Show(Engine.Scenes.Scene scene, Texture texture)
    {
        var obj = scene.CreateObject("Picture");
        obj.AddComponent<SpriteDisplay>().Sprite = new Sprite(texture);
        obj.AddComponent<HeldTexture>();
        return obj;
    }

    private static void Load(Engine.Hosting.HeadlessHost host, string scene)
    {
        host.Invoke(() => host.Engine.Scenes.LoadSceneAsync(scene));
        host.RunFrames(2);
    }
}
