namespace Tinsel.UI;

/// <summary>How a level ended: won (with its stars) or lost (with its cause), and the time and hearts left.</summary>
public sealed record LevelResult(bool Won, LossCause Loss, int Stars, float TimeLeft, int HeartsLeft);
