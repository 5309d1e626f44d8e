using Tinsel.Engine.Core;

namespace Tinsel.UI;

/// <summary>The menu scene's controller.</summary>
public sealed class UIMenuScene : Behaviour
{
}
