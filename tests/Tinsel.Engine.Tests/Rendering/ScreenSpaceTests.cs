/*
 * Checks the two coordinate conversions between a window and the world. Letterbox.Fit places the
 * 1920 by 1080 design space in a window, and the main camera maps design pixels to world units.
 * Screen y grows downwards and world y upwards, so the camera flips it.
 */
using System.Numerics;
using Tinsel.Engine.Rendering;

namespace Tinsel.Engine.Tests.Rendering;

public sealed class ScreenSpaceTests
{
    [Theory]
    [InlineData(1920, 1080, 1.0f, 0f, 0f)]
    [InlineData(1280, 720, 0.6666667f, 0f, 0f)]
    [InlineData(1000, 1000, 0.5208333f, 0f, 218.75f)] // bars top and bottom
    [InlineData(2560, 1080, 1.0f, 320f, 0f)] // bars left and right
    public void The_design_space_is_letterboxed_into_any_window(int w, int h, float scale, float offsetX, float offsetY)
    {
        // The smaller of the two ratios wins and the rest is split evenly. For 1000 by 1000 the
        // scale is 1000 / 1920 = 0.5208, the picture is 562.5 high, and (1000 - 562.5) / 2 =
        // 218.75.
        var box = Letterbox.Fit(w, h, 1920, 1080);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(offsetX, box.OffsetX, 2);
        Assert.Equal(offsetY, box.OffsetY, 2);
        var corner = box.DesignToWindow(new Vector2(1920, 1080));
        var back = box.WindowToDesign(corner);
        Assert.Equal(1920f, back.X, 2);
        Assert.Equal(1080f, back.Y, 2);
    }

    [Fact]
    public void The_main_camera_converts_between_screen_and_world_and_follows_its_viewport()
    {
        Camera camera = null!;
        TestHost.Create(scene =>
        {
            var obj = scene.CreateObject("Main Camera");
            obj.Tag = Camera.MainCameraTag;
            camera = obj.AddComponent<Camera>();
        });
        Assert.Equal(new Vector3(0, 0, 0), camera.ScreenToWorldPoint(new Vector3(960, 540, 0)));
        Assert.Equal(new Vector3(-9.6f, 5.4f, 0), camera.ScreenToWorldPoint(new Vector3(0, 0, 0)));
        Assert.Equal(new Vector3(960, 540, 0), camera.WorldToScreenPoint(Vector3.Zero));
        Assert.Same(camera, camera.Engine.MainCamera);

        camera.ViewportRect = new Rect(0, 0, 1, 0.9f);
        // The world still spans 10.8 units of height, now over 972 pixels from the bottom.
        Assert.Equal(972f / 10.8f, camera.PixelsPerUnit, 3);
        // The viewport leaves 108 pixels free at the top, and the world's origin sits halfway down
        // the remaining 972.
        Assert.Equal(108f + 486f, camera.WorldToScreenPoint(Vector3.Zero).Y, 3);
    }
}
