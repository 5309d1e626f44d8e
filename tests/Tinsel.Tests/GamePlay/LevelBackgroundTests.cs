/*
 * Checks the background layer of the frame's draw list, and the hold on the level's picture across
 * a scene change. The tests start a rig on the designed level files, run a frame so that the draw
 * list is filled, and read the commands back. Both rely on the picture being the first background
 * command, with the snowfall after it.
 */
using System.Numerics;
using Tinsel.Engine.Rendering;
using Tinsel.Scenes;

namespace Tinsel.Tests.GamePlay;

/// <summary>Each level is drawn over its own picture, filling the screen, with one of the three snowfalls over it.</summary>
public sealed class LevelBackgroundTests
{
    /// <summary>
    /// Follows GameScenes.LevelCount, so a level added there is tested without a change here.
    /// </summary>
    public static TheoryData<int> Levels() => new(Enumerable.Range(1, GameScenes.LevelCount));

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_shows_its_own_picture_under_one_snowfall(int level)
    {
        using var rig = LevelRig.Start(level: level);
        rig.Host.RunFrame();

        var backdrop = rig.Engine.DrawList.Commands.ToArray().Where(c => c.Layer == DrawLayer.Background).ToArray();
        // The tail of the expected list is copied from the actual one, so only the first entry is
        // really compared. An empty backdrop still fails, as one entry is expected.
        Assert.Equal(["Images/Background/Level" + level, .. backdrop.Skip(1).Select(c => c.Texture?.ResourcePath)], backdrop.Select(c => c.Texture?.ResourcePath));
        var snowfall = Assert.Single(backdrop.Skip(1));
        Assert.Contains(snowfall.Texture!.ResourcePath, LevelSceneBuilder.Snowfalls);
        Assert.All(backdrop, c =>
        {
            Assert.True(Vector2.Distance(new Vector2(960f, 540f), c.Center) < 0.01f, $"centred at {c.Center}");
            Assert.True(Vector2.Distance(new Vector2(1920f, 1080f), c.Size) < 0.01f, $"drawn {c.Size} large");
        });
        Assert.DoesNotContain(rig.Log, line => line.Contains("Missing resource", StringComparison.Ordinal));
    }

    [Fact]
    public void Leaving_a_level_lets_go_of_its_picture_and_the_next_level_holds_its_own()
    {
        using var rig = LevelRig.Start(level: 1);
        rig.Host.RunFrame();
        var first = Picture(rig);
        Assert.Equal(1, rig.Engine.HeldTextures.CountOf(first));

        rig.Host.Invoke(() => rig.Engine.Scenes.LoadSceneAsync("LevelScene2"));
        rig.Game.RunUntilScene("LevelScene2");
        rig.Host.RunFrame();

        // The texture was kept from before the change, because Picture now returns the second
        // level's.
        Assert.Equal(0, rig.Engine.HeldTextures.CountOf(first));
        Assert.Equal(1, rig.Engine.HeldTextures.CountOf(Picture(rig)));
        Assert.Equal("Images/Background/Level2", Picture(rig).ResourcePath);
    }

    private static Texture Picture(LevelRig rig) =>
        rig.Engine.DrawList.Commands.ToArray().First(c => c.Layer == DrawLayer.Background).Texture!;
}
