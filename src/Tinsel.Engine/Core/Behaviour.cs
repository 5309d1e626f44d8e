using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Tinsel.Engine.Time;

namespace Tinsel.Engine.Core;

/// <summary>
/// A game class attached to a scene object. Adds delayed calls by name and frame routines
/// to the component steps.
/// </summary>
public abstract class Behaviour : Component
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo> MethodsByName = new();

    /// <summary>
    /// Calls the parameterless method <paramref name="methodName"/> of this behaviour after
    /// <paramref name="delay"/> seconds of scaled time. The call fires even while the object is
    /// inactive and is dropped if the behaviour is destroyed first. Several pending calls of the
    /// same name are independent.
    /// </summary>
    public DelayedCall Schedule(string methodName, float delay)
    {
        var method = MethodsByName.GetOrAdd((GetType(), methodName), static key =>
        {
            var (type, name) = key;
            for (var t = type; t is not null; t = t.BaseType)
            {
                var found = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (found is not null) return found;
            }
            throw new MissingMethodException(type.Name, name);
        });
        var action = method.CreateDelegate<Action>(this);
        return Engine.DelayedCalls.Schedule(this, methodName, action, Engine.Time.Now + Math.Max(0f, delay));
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of scaled time (same rules as by name).</summary>
    public DelayedCall Schedule(Action action, float delay, string name = "")
        => Engine.DelayedCalls.Schedule(this, name, action, Engine.Time.Now + Math.Max(0f, delay));

    /// <summary>Drops the pending delayed calls of this behaviour with that name (all of them when null).</summary>
    public void CancelScheduled(string? methodName = null) => Engine.DelayedCalls.Cancel(this, methodName);

    public bool IsScheduled(string? methodName = null) => Engine.DelayedCalls.IsScheduled(this, methodName);

    /// <summary>Starts a frame routine; its first step runs at once.</summary>
    public FrameRoutine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopAllRoutines() => Engine.Routines.StopAllOf(this);
}
