using System.Numerics;

namespace Tinsel.Scenes;

/// <summary>Where the level's HUD sits on the 1920 × 1080 design screen (pixels, y down).</summary>
public static class Hud
{
    public const int HeartSlots = 5;
    public const int CounterSlots = 6;

    public static readonly Vector2 HeartSize = new(78f, 78f);
    public static readonly Vector2 ClockCenter = new(960f, 66f);
    public static readonly Vector2 ClockSize = new(320f, 112f);
    public static readonly Vector2 CounterSize = new(208f, 104f);
    public static readonly Vector2 PauseCenter = new(1836f, 78f);
    public static readonly Vector2 HintCenter = new(1692f, 78f);
    public const float ButtonSize = 124f;

    /// <summary>The running score: left-aligned in the band between the clock and the hint button.</summary>
    public static readonly Vector2 ScoreCenter = new(1370f, 66f);
    public static readonly Vector2 ScoreSize = new(420f, 84f);
    public static readonly Tinsel.Engine.Rendering.Color ScoreInk = new(255, 236, 170);
    public static readonly Tinsel.Engine.Rendering.Color ComboInk = new(255, 214, 80);

    public static Vector2 HeartCenter(int i) => new(66f + i * 86f, 60f);

    /// <summary>
    /// Slot 0 lies at x = 144 and slot 5 at 1254, 14 pixels between plates.
    /// </summary>
    public static Vector2 CounterCenter(int i) => new(144f + i * 222f, 180f);
}
