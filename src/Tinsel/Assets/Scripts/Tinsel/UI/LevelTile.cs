using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.UI;

namespace Tinsel.UI;

/// <summary>The widgets of one level on the level map, filled by <see cref="LevelsDialog"/> for the mode shown.</summary>
public sealed class LevelTile
{
    public required int Level { get; init; }
    public required UIRect Root { get; init; }
    public required UIButton Button { get; init; }
    public required UIImage Face { get; init; }
    public required UILabel Number { get; init; }
    public required SceneObject Glow { get; init; }
    public required UIImage[] Stars { get; init; }
    public required UILabel Time { get; init; }

    /// <summary>Shown on a won level whose best run is kept and still plays on this build.</summary>
    public required UIButton Watch { get; init; }

    /// <summary>The best score, beside the stars (empty before a win in this mode).</summary>
    public required UILabel Score { get; init; }
    public required Sprite? Reached { get; init; }
    public required Sprite? ReachedPressed { get; init; }
    public required Sprite? Next { get; init; }
    public required Sprite? Locked { get; init; }
    public required Sprite? Star { get; init; }
    public required Sprite? NoStar { get; init; }

    /// <summary>Where the tile sits when it is not shaking.</summary>
    public Vector2 HomeOffset { get; set; }

    /// <summary>Seconds of shaking left (a click on a locked tile).</summary>
    public float Shake { get; set; }

    public LevelTileState State { get; private set; }

    /// <summary>Stars shown under the tile (0 before the level was won in this mode).</summary>
    public int StarCount { get; private set; }

    public void Show(LevelTileState state, Manager.LevelBest? best, string timeText, Color numberColor, string scoreText = "", bool watchable = false)
    {
        State = state;
        var locked = state == LevelTileState.Locked;
        Face.Sprite = state switch
        {
            LevelTileState.Locked => Locked,
            LevelTileState.Next => Next,
            _ => Reached,
        };
        Button.PressedSprite = locked ? Locked : state == LevelTileState.Next ? Next : ReachedPressed;
        // The keyboard walks the levels that can be played; a locked one only answers the mouse, with a shake.
        Button.Focusable = !locked;
        Number.SceneObject.SetActive(!locked);
        Number.Color = numberColor;
        Glow.SetActive(state == LevelTileState.Next);
        StarCount = best?.Stars ?? 0;
        for (var i = 0; i < Stars.Length; i++)
        {
            Stars[i].SceneObject.SetActive(!locked);
            Stars[i].Sprite = i < StarCount ? Star : NoStar;
        }
        Time.Text = timeText;
        Watch.SceneObject.SetActive(!locked && watchable);
        Time.SceneObject.SetActive(!locked && timeText.Length > 0);
        Score.Text = scoreText;
        Score.SceneObject.SetActive(!locked && scoreText.Length > 0);
    }
}
