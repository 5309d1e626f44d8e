using System.Collections;
using Tinsel.Engine.Core;
using Tinsel.Engine.Logging;

namespace Tinsel.Engine.Time;

/// <summary>
/// Runs frame routines: the first step at once when started, later steps once per frame.
/// A routine whose object is deactivated or destroyed stops; a routine that throws is
/// reported in the log and ends, leaving the others running.
/// </summary>
internal sealed class FrameRoutineRunner
{
    private readonly List<FrameRoutine> _routines = [];
    private readonly GameTime _time;
    private readonly EngineLog _log;

    public FrameRoutineRunner(GameTime time, EngineLog log)
    {
        _time = time;
        _log = log;
    }

    public int Count => _routines.Count;

    public FrameRoutine Start(Component owner, IEnumerator body)
    {
        var routine = new FrameRoutine(owner, body) { LastStepFrame = _time.FrameCount };
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            routine.IsFinished = true;
            return routine;
        }
        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    /// <summary>Step 6: advances every routine that did not already step in this frame.</summary>
    public void RunFrame()
    {
        var frame = _time.FrameCount;
        var count = _routines.Count;
        var anyFinished = false;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (routine.IsFinished || routine.Owner.IsDestroyed)
            {
                routine.IsFinished = true;
                anyFinished = true;
                continue;
            }
            if (routine.LastStepFrame >= frame) continue;
            if (routine.WaitTask is { IsCompleted: false }) continue;
            if (routine.WaitUntil > (routine.WaitUnscaled ? _time.UnscaledNow : _time.Now)) continue;
            routine.LastStepFrame = frame;
            Step(routine);
            anyFinished |= routine.IsFinished;
        }
        if (anyFinished) _routines.RemoveAll(static r => r.IsFinished);
    }

    /// <summary>Forgets the routines that have ended or whose owner is gone, at once rather than at the next step.</summary>
    public void DropFinished()
    {
        foreach (var routine in _routines)
        {
            if (routine.Owner.IsDestroyed) routine.IsFinished = true;
        }
        _routines.RemoveAll(static r => r.IsFinished);
    }

    public void StopAllOf(SceneObject obj)
    {
        foreach (var routine in _routines)
        {
            if (ReferenceEquals(routine.Owner.SceneObject, obj)) routine.IsFinished = true;
        }
    }

    public void StopAllOf(Component owner)
    {
        foreach (var routine in _routines)
        {
            if (ReferenceEquals(routine.Owner, owner)) routine.IsFinished = true;
        }
    }

    private void Step(FrameRoutine routine)
    {
        routine.WaitTask = null;
        routine.WaitUntil = 0;
        try
        {
            if (!routine.Body.MoveNext())
            {
                routine.IsFinished = true;
                return;
            }
        }
        catch (Exception e)
        {
            routine.IsFinished = true;
            _log.Exception(e);
            return;
        }
        switch (routine.Body.Current)
        {
            case WaitSeconds wait:
                routine.WaitUnscaled = wait.Unscaled;
                routine.WaitUntil = (wait.Unscaled ? _time.UnscaledNow : _time.Now) + wait.Seconds;
                break;
            case Task task:
                routine.WaitTask = task;
                break;
            case IEnumerator:
                _log.Error($"Frame routine of {routine.Owner} yielded a nested routine; start it with StartRoutine instead.");
                break;
        }
    }
}
