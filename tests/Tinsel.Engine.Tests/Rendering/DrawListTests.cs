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
            foreach (var (name, order, x) in new[] { ("Front", 5, 1f), ("Back", -1, 2f), ("AlsoFront", 5, 3f) })
            {
                var obj = scene.CreateObject(name);
                obj.Transform.LocalPosition = new Vector3(x, 0, 0);
                obj.Transform.LocalScale = new Vector3(2, 2, 1);
                var display = obj.AddComponent<SpriteDisplay>();
                display.Sprite = new Sprite(texture);
                display.SortingOrder = order;
            }
            var hidden = scene.CreateObject("Hidden");
            hidden.AddComponent<SpriteDisplay>().Sprite = new Sprite(texture);
            hidden.SetActive(false);
        });
        host.RunFrame();

        var commands = host.Engine.DrawList.Commands.ToArray();
        Assert.Equal(3, commands.Length);
        Assert.Equal([-1, 5, 5], commands.Select(c => c.Order));
        Assert.Equal([1160f, 1060f, 1260f], commands.Select(c => c.Center.X)); // 960 + x · 100 px per unit
        Assert.All(commands, c => Assert.Equal(new Vector2(400, 200), c.Size));
    }

    [Fact]
    public void The_splash_is_drawn_over_everything_until_it_is_finished()
    {
        var build = new Tinsel.Engine.Scenes.SceneBuildList().Add("Only", _ => { });
        var settings = new EngineSettings { ResourceFolder = Path.GetTempPath(), DataFolder = Path.GetTempPath(), SplashSeconds = 0.5f };
        var host = new Hosting.HeadlessHost(settings, build).Start();
        host.RunFrame();
        Assert.Equal(DrawLayer.Overlay, host.Engine.DrawList.Commands[^1].Layer);
        host.RunFrames(30);
        Assert.True(host.Engine.Splash.IsFinished);
        Assert.Equal(0, host.Engine.DrawList.Count);
    }
}
