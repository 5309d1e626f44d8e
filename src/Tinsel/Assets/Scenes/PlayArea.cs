namespace Tinsel.Scenes;

/// <summary>
/// Where things fly, in world units (100 design pixels each; the camera shows x −9.6…9.6,
/// y −5.4…5.4). The band above <see cref="HighestPathY"/> belongs to the HUD (hearts, counters,
/// clock, pause and hint buttons), so no path may enter it: an item there could not be sliced.
/// </summary>
public static class PlayArea
{
    public const float HalfWidth = 9.6f;
    public const float HalfHeight = 5.4f;

    /// <summary>Highest point a path may reach: an item's top (0.6 above its centre) then stays clear of the HUD row.</summary>
    public const float HighestPathY = 2.6f;

    /// <summary>Paths may start and end off screen, but not farther than this.</summary>
    public const float MaxOffscreenX = 12.5f;

    public const float LowestPathY = -8f;
}
