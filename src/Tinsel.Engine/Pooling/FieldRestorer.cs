using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Tinsel.Engine.Core;

namespace Tinsel.Engine.Pooling;

/// <summary>
/// Copies every writable instance field a component type declares (below <see cref="Component"/>)
/// from one instance to another, through a delegate compiled once per type, so a reuse does not
/// box. Read-only fields keep what their constructor gave them.
/// </summary>
internal static class FieldRestorer
{
    private static readonly ConcurrentDictionary<Type, Action<Component, Component>> Copiers = new();

    public static void Restore(Component live, Component asBuilt) => Copiers.GetOrAdd(live.GetType(), Build)(live, asBuilt);

    private static Action<Component, Component> Build(Type type)
    {
        var target = Expression.Parameter(typeof(Component), "target");
        var source = Expression.Parameter(typeof(Component), "source");
        var typedTarget = Expression.Variable(type, "t");
        var typedSource = Expression.Variable(type, "s");
        var body = new List<Expression>
        {
            Expression.Assign(typedTarget, Expression.Convert(target, type)),
            Expression.Assign(typedSource, Expression.Convert(source, type)),
        };
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly || field.IsLiteral) continue;
                body.Add(Expression.Assign(Expression.Field(typedTarget, field), Expression.Field(typedSource, field)));
            }
        }
        body.Add(Expression.Empty());
        var block = Expression.Block([typedTarget, typedSource], body);
        return Expression.Lambda<Action<Component, Component>>(block, target, source).Compile();
    }
}
