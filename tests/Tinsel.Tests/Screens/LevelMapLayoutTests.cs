using Tinsel.Engine.Input;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.UI;
using Tinsel.Manager;
using Tinsel.Scenes;
using Tinsel.UI;

namespace Tinsel.Tests.Screens;

/// <summary>
/// Nothing the level map draws for one tile meets what it draws for another, nor the string of
/// lights; and inside a tile the face with its ring stays clear of its stars and its time — in
/// every tile state, through the next level's pulse, and under the keyboard's ring.
/// </summary>
public sealed class LevelMapLayoutTests
{
    // Long best times, the widest labels there are.
    private const float LongTime = 118.5f;

    [Theory]
    [InlineData("new")]
    [InlineData("halfway")] // levels 1 to 8 won: 9 is next, its ring beside level 8's time and the string between them
    [InlineData("finished")]
    [InlineData("wrapped round")] // every level won, the progress back at level 1
    public void Tiles_stars_times_and_lights_never_meet(string state)
    {
        using var rig = MenuRig.AtMenu(() => Fill(state));
        rig.Click("LevelsButton");
        var map = rig.Dialog<LevelsDialog>()!;
        var tabs = map._normalTab!.GetComponent<UIRect>()!.ScreenRect;

        // Through one whole pulse of the next level's face.
        for (var frame = 0; frame <= LevelsDialog.PulseSeconds * 60f; frame += 5)
        {
            rig.Game.Host.RunFrames(5);
            Check(rig, map, tabs, $"{state}, frame {frame}");
        }

        // The keyboard's ring on every tile it can reach.
        rig.Press(Keys.Tab);
        for (var step = 0; step < map._tiles.Count + 4; step++)
        {
            Check(rig, map, tabs, $"{state}, focus on {rig.Engine.UI.Focused?.Name}");
            rig.Press(Keys.Tab);
        }
    }

    private static void Check(MenuRig rig, LevelsDialog map, Rect tabs, string when)
    {
        var tiles = map._tiles.Select(t => Drawn(rig, t)).ToList();
        var bulbs = map._bulbs.Where(b => b.Image.SceneObject.ActiveInHierarchy).Select(b => b.Image.GetComponent<UIRect>()!.ScreenRect).ToList();
        var screen = new Rect(0f, tabs.YMax, 1920f, 1080f - tabs.YMax);
        for (var i = 0; i < tiles.Count; i++)
        {
            var all = tiles[i].Ring.Concat(tiles[i].Stars).Concat(tiles[i].Time).ToList();
            foreach (var r in all) Assert.True(Inside(screen, r), $"{when}: level {i + 1} draws {r} off the map's open ground");
            foreach (var ring in tiles[i].Ring)
            {
                foreach (var part in tiles[i].Stars.Concat(tiles[i].Time)) Assert.False(Meets(ring, part), $"{when}: level {i + 1}'s face or ring {ring} meets its own star or time {part}");
            }
            foreach (var star in tiles[i].Stars)
            {
                foreach (var time in tiles[i].Time) Assert.False(Meets(star, time), $"{when}: level {i + 1}'s star meets its time");
            }
            for (var j = i + 1; j < tiles.Count; j++)
            {
                foreach (var other in tiles[j].Ring.Concat(tiles[j].Stars).Concat(tiles[j].Time))
                {
                    foreach (var r in all) Assert.False(Meets(r, other), $"{when}: level {i + 1} ({r}) meets level {j + 1} ({other})");
                }
            }
            for (var b = 0; b < bulbs.Count; b++)
            {
                foreach (var r in all) Assert.False(Meets(r, bulbs[b]), $"{when}: a bulb {bulbs[b]} sits on level {i + 1} ({r})");
            }
        }
        for (var a = 0; a < bulbs.Count; a++)
        {
            for (var b = a + 1; b < bulbs.Count; b++) Assert.False(Meets(bulbs[a], bulbs[b]), $"{when}: two bulbs meet at {bulbs[a]}");
        }
    }

    /// <summary>What one tile draws now: its face (as large as the mouse over it makes it), halo and keyboard ring; its stars; its time.</summary>
    private static (List<Rect> Ring, List<Rect> Stars, List<Rect> Time) Drawn(MenuRig rig, LevelTile tile)
    {
        var ring = new List<Rect>();
        var face = tile.Button.GetComponent<UIRect>()!.ScreenRect;
        ring.Add(Grow(face, tile.Button.HoverScale));
        if (tile.Glow.ActiveInHierarchy) ring.Add(tile.Glow.GetComponent<UIRect>()!.ScreenRect);
        if (tile.Button.IsFocused && rig.Engine.UI.ShowsFocus)
        {
            // The focus look is drawn straight into the draw list, centred on the face.
            var texture = tile.Button.FocusSprite!.Texture;
            var center = new System.Numerics.Vector2(face.X + face.Width / 2f, face.Y + face.Height / 2f);
            var drawn = rig.Engine.DrawList.Commands.ToArray().Single(c => c.Kind == DrawKind.Sprite && ReferenceEquals(c.Texture, texture) && System.Numerics.Vector2.Distance(c.Center, center) < 1f);
            ring.Add(new Rect(drawn.Center.X - drawn.Size.X / 2f, drawn.Center.Y - drawn.Size.Y / 2f, drawn.Size.X, drawn.Size.Y));
        }
        var stars = tile.Stars.Where(s => s.SceneObject.ActiveInHierarchy).Select(s => s.GetComponent<UIRect>()!.ScreenRect).ToList();
        var time = tile.Time.SceneObject.ActiveInHierarchy && tile.Time.Text.Length > 0 ? [tile.Time.GetComponent<UIRect>()!.ScreenRect] : new List<Rect>();
        return (ring, stars, time);
    }

    private static void Fill(string state)
    {
        var data = ServiceLocator.Resolve<DataManager>();
        var levels = ServiceLocator.Resolve<LevelManager>();
        var (finished, won) = state switch
        {
            "new" => (0, 0),
            "halfway" => (8, 8),
            "finished" => (GameScenes.LevelCount, GameScenes.LevelCount),
            _ => (0, GameScenes.LevelCount),
        };
        for (var level = 0; level < finished; level++) levels.FinishLevel(level, 0);
        for (var level = 0; level < won; level++) Tinsel.Hosting.GameSession.Current.Stars.RecordWin(data.IsMemoriMode, level, 1 + level % 3, LongTime);
    }

    private static Rect Grow(Rect r, float scale) =>
        new(r.X - r.Width * (scale - 1f) / 2f, r.Y - r.Height * (scale - 1f) / 2f, r.Width * scale, r.Height * scale);

    private static bool Meets(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static bool Inside(Rect outer, Rect r) => r.X >= outer.X && r.Y >= outer.Y && r.XMax <= outer.XMax && r.YMax <= outer.YMax;
}
