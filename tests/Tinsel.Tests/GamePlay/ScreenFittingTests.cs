/*
 * Covers three components that adjust the picture when a scene starts: the choice of a background,
 * the scaling of sprites to the window and the fitting of the camera's viewport. Each test sets up
 * its starting state in the SceneRig callback, runs one frame so the component can act, and then
 * checks both what changed and what had to stay as it was.
 */
using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Rendering;

namespace Tinsel.Tests.GamePlay;

public sealed class ScreenFittingTests
{
    [Fact]
    public void Background_shows_one_of_the_first_three_and_leaves_the_rest_alone()
    {
        var seen = new HashSet<int>();
        for (var seed = 1; seed <= 12; seed++)
        {
            var objects = new List<SceneObject>();
            Background background = null!;
            using var host = SceneRig.Create(scene =>
            {
                background = scene.CreateObject("Backgrounds").AddComponent<Background>();
                for (var i = 0; i < 4; i++)
                {
                    var obj = scene.CreateObject("B" + i);
                    // The first three start hidden and the fourth shown, so a component that
                    // touched the fourth, or showed none of the others, would be caught.
                    obj.SetActive(i == 3);
                    objects.Add(obj);
                    background._backgrounds.Add(obj);
                }
            }, seed);
            host.RunFrame();
            Assert.Equal(1, objects.Take(3).Count(o => o.ActiveSelf));
            Assert.True(objects[background.Shown].ActiveSelf);
            Assert.True(objects[3].ActiveSelf);
            seen.Add(background.Shown);
        }
        // Twelve fixed seeds must between them reach each index. The outcome is repeatable, but it
        // depends on how the engine draws its random numbers.
        Assert.Equal([0, 1, 2], seen.Order());
    }

    [Fact]
    public void SpriteScaler_scales_by_half_the_screen_width_and_moves_to_a_quarter_of_it_to_the_left()
    {
        SceneObject sprite = null!;
        using var host = SceneRig.Create(scene =>
        {
            // The size is set while the scene is built, so it is in place before the scaler runs
            // in the first frame.
            scene.Engine.SetWindowSize(1080, 720);
            sprite = scene.CreateObject("Sprite");
            sprite.Transform.Position = new Vector3(3f, 2f, 1f);
            scene.CreateObject("Scaler").AddComponent<SpriteScaler>().gameObjects.Add(sprite);
        });
        host.RunFrame();
        Assert.Equal(new Vector3(540f, 540f, 540f), sprite.Transform.LocalScale);
        // With a width of 1080 the scale is 1080 / 2 = 540 and x becomes −1080 / 4 = −270,
        // replacing the old 3 instead of adding to it. Y and z are kept.
        Assert.Equal(new Vector3(-270f, 2f, 1f), sprite.Transform.Position);
    }

    [Fact]
    public void CameraSafeArea_fits_the_viewport_height_to_the_safe_area()
    {
        Camera camera = null!;
        using var host = SceneRig.Create(scene =>
        {
            var obj = scene.CreateObject("Main Camera");
            // Nothing here hands the camera to CameraSafeArea, which sits on another object, so
            // the camera is marked as the main one.
            obj.Tag = Camera.MainCameraTag;
            camera = obj.AddComponent<Camera>();
            camera.ViewportRect = new Rect(0.1f, 0.2f, 0.5f, 0.3f);
            scene.CreateObject("Fit").AddComponent<CameraSafeArea>();
        });
        host.RunFrame();
        // Height alone goes from 0.3 to 1. The y offset stays at 0.2 even though the rectangle
        // then reaches 1.2.
        Assert.Equal(new Rect(0.1f, 0.2f, 0.5f, 1f), camera.ViewportRect); // a desktop's safe area is the whole screen
    }
}
