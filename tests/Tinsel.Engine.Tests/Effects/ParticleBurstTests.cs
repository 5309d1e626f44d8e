/*
 * Checks particle bursts by what they draw, reading the sprite commands left in the draw list
 * after whole frames of a headless run. A shared helper builds a scene with a main camera and one
 * burst at the origin, which starts playing without a call to Play. Frames last 1/60 s, and the
 * camera shows the origin at (960, 540) with 100 pixels to a world unit and Y pointing down, so
 * expected pixels follow from speed, time and gravity. Sprites are mostly handed over directly;
 * the preset test loads the game's own images instead.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Tinsel.Engine.Effects;
using Tinsel.Engine.Hosting;
using Tinsel.Engine.Rendering;

namespace Tinsel.Engine.Tests.Effects;

public sealed class ParticleBurstTests
{
    /// <summary>
    /// Twice as wide as high, so a size test can tell a kept shape from a square one. The pixel
    /// size is given here, so the tests that use it need no image file.
    /// </summary>
    private static readonly Texture Wide = new("Images/Wide", "/nowhere/Wide.png", 100, 50);

    /// <summary>
    /// Leaving sprites null makes the burst find its images through the style's paths, which then
    /// need a real resources folder. Without one, a fresh folder name in the temp directory keeps
    /// runs apart. The fixed seed makes random particle values repeatable.
    /// </summary>
    private static (HeadlessHost Host, ParticleBurst Burst) Host(BurstStyle style, IReadOnlyList<Sprite>? sprites = null, string? resources = null)
    {
        ParticleBurst burst = null!;
        var build = new Tinsel.Engine.Scenes.SceneBuildList().Add("First", scene =>
        {
            var camera = scene.CreateObject("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>();
            var effect = scene.CreateObject("Effect");
            burst = effect.AddComponent<ParticleBurst>();
            burst.Style = style;
            burst.Sprites = sprites;
        });
        var folder = Path.Combine(Path.GetTempPath(), "tinsel-engine-tests", Guid.NewGuid().ToString("N"));
        var settings = new EngineSettings { ResourceFolder = resources ?? folder, DataFolder = folder, SplashSeconds = 0, Seed = 1 };
        // Start has to come first in the tuple: it runs the scene callback that assigns the burst,
        // and tuple elements are evaluated from left to right.
        return (new HeadlessHost(settings, build).Start(), burst);
    }

    /// <summary>
    /// Particles are drawn as sprite commands, so their number here is the number of particles
    /// visible after the last frame.
    /// </summary>
    private static DrawCommand[] Sprites(HeadlessHost host) => host.Engine.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Sprite).ToArray();

    /// <summary>
    /// A hold taken later in the frame takes the frame's game time back, so the burst is born a
    /// moment "after" now: behind the hold it shows as it starts, where it starts, fully opaque.
    /// </summary>
    [Fact]
    public void A_burst_played_in_the_frame_a_hold_is_taken_shows_as_it_starts()
    {
        // With this speed and fade, a particle that aged at all would show off centre or with an
        // alpha below 255.
        var style = new BurstStyle
        {
            Count = 3, LifetimeMin = 1f, LifetimeMax = 1f, SpeedMin = 2f, SpeedMax = 2f, Direction = 0f, Spread = 0f, StartSize = 1f, EndSize = 1f,
            StartColor = new Color(255, 255, 255, 255), EndColor = new Color(255, 255, 255, 0),
        };
        var (host, burst) = Host(style, [new Sprite(Wide)]);
        host.RunFrames(5);
        var playing = burst.SceneObject.AddComponent<Core.Recorder>();
        host.RunFrame();
        // The order matters: the burst is born on the frame's running clock, and only then does
        // the hold take that frame's time back.
        playing.OnFrameAction = r =>
        {
            burst.Play();
            r.Engine.Time.Holds.Take(r);
        };
        host.RunFrame();

        var drawn = Sprites(host);
        // The scene's first burst is only a few frames into its one second life, so three sprites
        // and not six means that Play replaced it.
        Assert.Equal(3, drawn.Length);
        Assert.All(drawn, c => Assert.Equal((960f, 540f, (byte)255), (MathF.Round(c.Center.X, 2), MathF.Round(c.Center.Y, 2), c.Color.A)));
    }

    [Fact]
    public void Particles_fly_from_the_object_fall_shrink_and_fade_over_their_life_then_vanish()
    {
        // With no spread and with equal minimum and maximum values, the five particles follow one
        // path, so a single calculation holds for them all.
        var style = new BurstStyle
        {
            Count = 5,
            LifetimeMin = 1f,
            LifetimeMax = 1f,
            SpeedMin = 2f,
            SpeedMax = 2f,
            Direction = 0f,
            Spread = 0f,
            Gravity = 4f,
            StartSize = 1f,
            EndSize = 0f,
        };
        var (host, burst) = Host(style, [new Sprite(Wide)]);
        host.RunFrames(30); // half a second

        var drawn = Sprites(host);
        Assert.Equal(5, drawn.Length);
        foreach (var c in drawn)
        {
            Assert.Equal(960 + 100, c.Center.X, 2); // 2 units/s for 0.5 s, 100 px per unit
            Assert.Equal(540 + 50, c.Center.Y, 2); // fallen ½ · 4 · 0.5² units
            Assert.Equal(50f, c.Size.X, 2); // half way from 1 unit to 0, keeping the sprite's shape
            Assert.Equal(25f, c.Size.Y, 2);
            // Half way through the fade the alpha is about 127.5; the range leaves room for
            // rounding.
            Assert.InRange(c.Color.A, 126, 129);
        }
        Assert.True(burst.IsPlaying);

        // Together with the first 30 this makes 61 frames, one past the 60 of the particles' life,
        // so the check does not sit on the boundary.
        host.RunFrames(31);
        Assert.Empty(Sprites(host));
        Assert.False(burst.IsPlaying);

        // A burst that has run out can be played again, and Stop removes its particles by the next
        // frame instead of letting them live out their second.
        burst.Play();
        host.RunFrame();
        Assert.Equal(5, Sprites(host).Length);
        burst.Stop();
        host.RunFrame();
        Assert.Empty(Sprites(host));
        Assert.False(burst.IsPlaying);
    }

    [Fact]
    public void A_pooled_effect_comes_back_with_a_fresh_burst_of_its_own()
    {
        // The scene's own burst is given no particles, so the sprites counted below come from the
        // template alone.
        var (host, _) = Host(new BurstStyle { Count = 0 }, [new Sprite(Wide)]);
        var template = new Tinsel.Engine.Resources.Template("Sparks", root =>
        {
            var burst = root.AddComponent<ParticleBurst>();
            // Two seconds are 120 frames, so the first burst's particles would still be alive when
            // the object is reused, and a missed clean-up would show.
            burst.Style = new BurstStyle { Count = 6, LifetimeMin = 2f, LifetimeMax = 2f };
            burst.Sprites = [new Sprite(Wide)];
        })
        { Pooled = true };
        Tinsel.Engine.Core.SceneObject first = null!, second = null!;
        host.Invoke(() => first = host.Engine.Instantiate(template, new Vector3(-3, 0, 0)));
        host.RunFrames(10);
        host.Invoke(() => host.Engine.Destroy(first));
        host.RunFrame();
        Assert.Empty(Sprites(host));

        host.Invoke(() => second = host.Engine.Instantiate(template, new Vector3(3, 0, 0)));
        // Getting the same object back proves that the pool was used; without that, the checks
        // below would say nothing about leftovers.
        Assert.Same(first, second);
        host.RunFrame();
        var drawn = Sprites(host);
        Assert.Equal(6, drawn.Length); // the old particles are gone; the new burst is all there is
        // The new burst must start at x = 3, which is 300 pixels right of the centre. The 20
        // pixels either way allow for one frame of flight, and old particles near x = -3 would
        // fall far outside.
        Assert.All(drawn, c => Assert.InRange(c.Center.X, 960 + 300 - 20, 960 + 300 + 20));
    }

    [Fact]
    public void A_burst_stands_still_at_time_scale_zero_and_plays_the_same_way_in_every_run()
    {
        // Builds a new host for each run, so equal results come from the seed and not from shared
        // state. The frozen run adds 20 frames under a hold, which must leave the particles where
        // frame 10 put them.
        DrawCommand[] Run(bool freeze)
        {
            var (host, _) = Host(BurstStyle.Sparkles("unused"), [new Sprite(Wide)]);
            host.RunFrames(10);
            if (freeze)
            {
                host.Engine.Time.Holds.Take("test");
                host.RunFrames(20);
            }
            return Sprites(host);
        }

        var first = Run(freeze: false);
        Assert.Equal(10, first.Length);
        Assert.True(first.Select(c => c.Center).Distinct().Count() > 5); // spread all round
        Assert.Equal(first.Select(c => (c.Center, c.Rotation, c.Color)), Run(freeze: false).Select(c => (c.Center, c.Rotation, c.Color)));
        Assert.Equal(first.Select(c => c.Center), Run(freeze: true).Select(c => c.Center));
    }

    [Fact]
    public void An_animated_burst_plays_its_frames_in_turn_over_its_life()
    {
        // Four images over half a second, or 30 frames, give each about seven or eight frames on
        // screen.
        var frames = Enumerable.Range(0, 4).Select(i => new Sprite(new Texture($"Images/F{i}", $"/nowhere/F{i}.png", 64, 64))).ToArray();
        var (host, _) = Host(new BurstStyle { Count = 1, AnimateFrames = true, LifetimeMin = 0.5f, LifetimeMax = 0.5f, SpeedMin = 0, SpeedMax = 0 }, frames);
        var seen = new List<string>();
        // Ten frames more than the particle lives, so an animation that started over would add a
        // fifth entry.
        for (var i = 0; i < 40; i++)
        {
            host.RunFrame();
            foreach (var c in Sprites(host))
            {
                // Notes an image only when it differs from the last one noted, which reduces the
                // run to the order of the images.
                if (seen.Count == 0 || seen[^1] != c.Texture!.ResourcePath) seen.Add(c.Texture!.ResourcePath);
            }
        }
        Assert.Equal(["Images/F0", "Images/F1", "Images/F2", "Images/F3"], seen);
    }

    /// <summary>
    /// Pairs a preset's name with the number of sprites it must show after its first frame.
    /// </summary>
    public static TheoryData<string, int> Presets => new()
    {
        { "Sparkles", 10 },
        { "IceChips", 9 },
        { "Explosion", 1 },
        { "SnowPuff", 14 },
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void The_presets_draw_with_the_baked_effect_sprites(string preset, int count)
    {
        // The last arm takes any name not listed above it, so a new row in Presets needs an arm of
        // its own here.
        var style = preset switch
        {
            "Sparkles" => BurstStyle.Sparkles("Images/Effect/Sparkle"),
            "IceChips" => BurstStyle.IceChips("Images/Effect/Snowflake"),
            "Explosion" => BurstStyle.Explosion("Images/Effect/Explosion0", "Images/Effect/Explosion1", "Images/Effect/Explosion2", "Images/Effect/Explosion3"),
            _ => BurstStyle.SnowPuff("Images/Effect/Snowflake"),
        };
        // No sprites are passed, so the paths in the style must lead to images in the game's
        // resources folder.
        var (host, _) = Host(style, resources: GameResources());
        host.RunFrame();
        var drawn = Sprites(host);
        Assert.Equal(count, drawn.Length);
        Assert.All(drawn, c => Assert.StartsWith("Images/Effect/", c.Texture!.ResourcePath));
    }

    /// <summary>
    /// Call it without an argument: the compiler then fills in this source file's path. Three steps
    /// up from its folder, through Effects, the test project and tests, lie the sources, so moving
    /// the file to another depth breaks the path.
    /// </summary>
    private static string GameResources([CallerFilePath] string here = "")
        => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "src", "Tinsel", "Assets", "Resources"));
}
