using System.Collections;
using Tinsel.Engine.Core;

namespace Tinsel.Engine.Time;

/// <summary>
/// A routine advanced once per frame. Yield <c>null</c> to wait one frame, a
/// <see cref="WaitSeconds"/> to wait on the scaled clock, or a <see cref="Task"/> to wait for it.
/// </summary>
public sealed class FrameRoutine
{
    internal FrameRoutine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }

    internal IEnumerator Body { get; }

    internal long LastStepFrame { get; set; }

    internal double WaitUntil { get; set; }

    internal bool WaitUnscaled { get; set; }

    internal Task? WaitTask { get; set; }

    public bool IsFinished { get; internal set; }

    public void Stop() => IsFinished = true;
}

/// <summary>
/// Yield this from a frame routine to wait on the scaled clock, or with <paramref name="unscaled"/>
/// on the unscaled one (it runs out at time scale 0 too, for the user interface).
/// </summary>
public sealed class WaitSeconds(float seconds, bool unscaled = false)
{
    public float Seconds { get; } = seconds;

    public bool Unscaled { get; } = unscaled;
}
