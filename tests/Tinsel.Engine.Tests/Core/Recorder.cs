/*
 * Turns lifecycle steps into strings and counts, so that tests can compare the order of steps with
 * a plain list. A test assigns one list to several behaviours to get a single sequence across
 * objects, and hooks actions into the steps to act from inside them.
 */
using Tinsel.Engine.Core;

namespace Tinsel.Engine.Tests.Core;

/// <summary>Writes every step it receives to a shared journal, as "name:step".</summary>
internal sealed partial class Recorder : Behaviour
{
    public List<string> Journal { get; set; } = [];

    public Action<Recorder>? OnFrameAction { get; set; }

    public Action<Recorder>? OnFirstFrameAction { get; set; }

    public Action<Recorder>? OnCreateAction { get; set; }

    public int Fired { get; private set; }

    private void Note(string step) => Journal.Add($"{Name}:{step}");

    protected override void OnCreate()
    {
        // Noted before the action runs, so whatever the action causes to be journalled comes after
        // its step.
        Note("create");
        OnCreateAction?.Invoke(this);
    }

    protected override void OnEnable() => Note("enable");

    protected override void OnFirstFrame()
    {
        Note("first");
        OnFirstFrameAction?.Invoke(this);
    }

    protected override void OnFrame()
    {
        Note("frame");
        OnFrameAction?.Invoke(this);
    }

    protected override void OnDisable() => Note("disable");

    protected override void OnDestroy() => Note("destroy");

    /// <summary>
    /// Public and without parameters; tests schedule it by its name.
    /// </summary>
    public void Fire()
    {
        Fired++;
        Note("fire");
    }
}

internal sealed class EarlyRecorder : Behaviour
{
    public override int ExecutionOrder => -1;

    public List<string> Journal { get; set; } = [];

    protected override void OnCreate() => Journal.Add($"{Name}:early-create");
}
