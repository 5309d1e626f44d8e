using Tinsel.Manager;

namespace Tinsel.UI;

/// <summary>How a level ended: won (with its stars) or lost (with its cause), the time and hearts left, and its score.</summary>
public sealed record LevelResult(bool Won, LossCause Loss, int Stars, float TimeLeft, int HeartsLeft, ScoreLine Score = default);
