namespace Tinsel.Hosting.Lab;

/// <summary>
/// A run broke a fairness rule at <paramref name="Frame"/> (counted as recordings count it, so a
/// recording of the same seed replays up to it). Rules: "hidden" (sliceable while not drawn on
/// screen), "unseen" (sliced while it was not drawn on screen, or by a press outside the picture),
/// "hud" (a whole visible life under the HUD), "bomb" (a bomb sliced too soon by a sweep begun before
/// it showed), "mission" (a wanted kind too scarce to finish in time).
/// </summary>
public sealed record FairnessBreach(string Rule, long Frame, string Detail);
