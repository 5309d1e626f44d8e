using System.Collections;
using Tinsel.Engine.Time;

namespace Tinsel.Engine.Core;

/// <summary>
/// A game class attached to a scene object. Adds delayed calls by name and frame routines
/// to the component steps.
/// </summary>
public abstract class Behaviour : Component
{
    /// <summary>
    /// Calls the parameterless method <paramref name="methodName"/> of this behaviour after
    /// <paramref name="delay"/> seconds of scaled time. The call fires even while the object is
    /// inactive and is dropped if the behaviour is destroyed first. Several pending calls of the
    /// same name are independent.
    /// </summary>
    public DelayedCall Schedule(string methodName, float delay) => Schedule(methodName, delay, unscaled: false);

    /// <summary>
    /// Like <see cref="Schedule(string, float)"/> on the unscaled clock: the call fires after
    /// <paramref name="delay"/> real seconds of frames even while the game stands still at time scale 0
    /// (for the user interface).
    /// </summary>
    public DelayedCall ScheduleUnscaled(string methodName, float delay) => Schedule(methodName, delay, unscaled: true);

    /// <summary>
    /// The parameterless method of this behaviour called <paramref name="name"/>, bound to it; null
    /// when there is none. Written at build time for every partial behaviour class, over the
    /// methods it declares (a class looks in its own methods, then in its base class's).
    /// </summary>
    protected virtual Action? FindCall(string name) => null;

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of unscaled time.</summary>
    public DelayedCall ScheduleUnscaled(Action action, float delay, string name = "")
        => Engine.DelayedCalls.Schedule(this, name, action, Engine.Time.UnscaledNow + Math.Max(0f, delay), unscaled: true);

    private DelayedCall Schedule(string methodName, float delay, bool unscaled)
    {
        var action = BoundCall(methodName);
        var now = unscaled ? Engine.Time.UnscaledNow : Engine.Time.Now;
        return Engine.DelayedCalls.Schedule(this, methodName, action, now + Math.Max(0f, delay), unscaled);
    }

    private Action BoundCall(string methodName)
    {
        var bound = BoundCalls ??= [];
        for (var i = 0; i < bound.Count; i++)
        {
            if (bound[i].Name == methodName) return bound[i].Action;
        }
        var action = FindCall(methodName) ?? throw new MissingMethodException(GetType().Name, methodName);
        bound.Add((methodName, action));
        return action;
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
