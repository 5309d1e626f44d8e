using Tinsel.Engine.Core;

namespace Tinsel.UI;

/// <summary>Marks a level scene.</summary>
public sealed class LevelScene : Behaviour
{
}
