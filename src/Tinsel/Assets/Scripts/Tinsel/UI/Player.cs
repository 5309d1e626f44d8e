using Tinsel.Engine.Core;

namespace Tinsel.UI;

/// <summary>A scene marker for the player's side of a level; it does nothing.</summary>
public sealed class Player : Behaviour
{
}
