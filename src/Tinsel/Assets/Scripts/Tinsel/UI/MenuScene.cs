using Tinsel.Engine.Core;

namespace Tinsel.UI;

/// <summary>Marks the menu scene.</summary>
public sealed class MenuScene : Behaviour
{
}
