using Tinsel.Engine.Core;

/// <summary>A scene marker for trying things out; it does nothing.</summary>
public sealed class Test : Behaviour
{
}
