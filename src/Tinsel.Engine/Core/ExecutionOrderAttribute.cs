namespace Tinsel.Engine.Core;

/// <summary>Orders creation steps of components created together; lower runs first, default 0.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
