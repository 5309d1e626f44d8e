namespace Tinsel.Hosting.Lab;

/// <summary>
/// How one run ended: "win", or the loss ("time", "hearts", "bomb"), or "none" when it did not
/// end within its guard; what was left and the stars a win earned (0 otherwise); how much game time it played and how long that took.
/// </summary>
public sealed record LabResult(
    LabJob Job,
    string Outcome,
    float TimeLeft,
    int HeartsLeft,
    double PlaySeconds,
    long Frames,
    double RealSeconds,
    IReadOnlyList<FairnessBreach> Breaches,
    int Stars = 0,
    int Score = 0,
    int Combos = 0)
{
    public bool Won => Outcome == "win";

    /// <summary>A snowstorm run: how long it lasted (game seconds from Play), the waves it cleared, and its mistakes (wrong toys and bombs).</summary>
    public float RunSeconds { get; init; }

    public int Waves { get; init; }

    public int Mistakes { get; init; }
}
