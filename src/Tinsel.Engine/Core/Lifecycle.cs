using Tinsel.Engine.Logging;

namespace Tinsel.Engine.Core;

/// <summary>
/// Runs the steps of every component at the right moment. Adds, activations and destructions
/// made during a frame are committed at fixed points; lists are walked by index so that
/// appends during a walk are safe, and nothing is removed from a list while it is walked.
/// </summary>
internal sealed class Lifecycle
{
    private readonly EngineLog _log;
    private readonly List<Component> _perFrame = [];
    private readonly List<Component> _firstFrameQueue = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private readonly Stack<List<Component>> _spareComponentLists = new();
    private readonly Stack<List<SceneObject>> _spareObjectLists = new();
    private bool _perFrameHasDead;

    /// <summary>Components in the per-frame list (those whose type has a per-frame step, once they have shown it).</summary>
    internal int PerFrameCount => _perFrame.Count;

    public Lifecycle(EngineLog log)
    {
        _log = log;
    }

    /// <summary>Called when a component is attached to an object that is not under construction.</summary>
    public void ComponentAdded(Component component)
    {
        if (component.SceneObject.ActiveInHierarchy) Activate(component);
    }

    /// <summary>Brings the objects of a finished construction to life, creation steps ordered by execution order.</summary>
    public void GoLive(List<SceneObject> objects)
    {
        foreach (var obj in objects) obj.UnderConstruction = false;
        // A list of this call's own, since creation steps may build more objects (and come back here) meanwhile.
        var ordered = _spareComponentLists.Count > 0 ? _spareComponentLists.Pop() : [];
        try
        {
            foreach (var obj in objects)
            {
                if (!obj.ActiveInHierarchy) continue;
                foreach (var component in obj.ComponentList) ordered.Add(component);
            }
            SortByExecutionOrder(ordered);
            for (var i = 0; i < ordered.Count; i++)
            {
                var component = ordered[i];
                if (component.SceneObject.ActiveInHierarchy) Activate(component);
            }
        }
        finally
        {
            ordered.Clear();
            _spareComponentLists.Push(ordered);
        }
    }

    /// <summary>Stable insertion sort (equal orders keep the order in which they were attached); builds are small.</summary>
    private static void SortByExecutionOrder(List<Component> components)
    {
        for (var i = 1; i < components.Count; i++)
        {
            var moving = components[i];
            var order = moving.ExecutionOrder;
            var j = i - 1;
            while (j >= 0 && components[j].ExecutionOrder > order)
            {
                components[j + 1] = components[j];
                j--;
            }
            components[j + 1] = moving;
        }
    }

    public void ActivationChanged(SceneObject obj, bool active)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (active) Activate(component);
            else Deactivate(component);
        }
        if (!active) obj.Engine.Routines.StopAllOf(obj);
    }

    public void RefreshComponent(Component component)
    {
        if (component.SceneObject.UnderConstruction || component.IsDestroyed) return;
        if (!component.SceneObject.ActiveInHierarchy) return;
        if (component.Enabled) Activate(component);
        else Deactivate(component);
    }

    /// <summary>The object is active: creation step if it never ran, then enable if enabled.</summary>
    private void Activate(Component component)
    {
        if (component.IsDestroyed) return;
        if (component.State == LifecycleState.Attached)
        {
            component.State = LifecycleState.Created;
            if ((component.Steps & StepMask.Frame) != 0) _perFrame.Add(component);
            Run(component, static c => c.RunCreate(), "creation");
            if (component.IsDestroyed || !component.SceneObject.ActiveInHierarchy) return;
        }
        if (!component.Enabled || component.EnableCalled) return;
        component.EnableCalled = true;
        component.Engine.Renderables.Add(component);
        Run(component, static c => c.RunEnable(), "enable");
        if (component.State == LifecycleState.Created && !component.QueuedForFirstFrame && component.EnableCalled)
        {
            component.QueuedForFirstFrame = true;
            _firstFrameQueue.Add(component);
        }
    }

    private void Deactivate(Component component)
    {
        if (!component.EnableCalled) return;
        component.EnableCalled = false;
        component.Engine.Renderables.Remove(component);
        Run(component, static c => c.RunDisable(), "disable");
    }

    /// <summary>Step 4: first-frame steps of components queued before this step began.</summary>
    public void RunFirstFrameSteps()
    {
        var count = _firstFrameQueue.Count;
        if (count == 0) return;
        for (var i = 0; i < count; i++)
        {
            var component = _firstFrameQueue[i];
            component.QueuedForFirstFrame = false;
            if (component.State != LifecycleState.Created) continue;
            if (!component.IsActiveAndEnabled) continue; // re-queued by its next enable
            component.State = LifecycleState.Started;
            if ((component.Steps & StepMask.FirstFrame) != 0) Run(component, static c => c.RunFirstFrame(), "first-frame");
        }
        _firstFrameQueue.RemoveRange(0, count);
    }

    /// <summary>Step 5: per-frame steps of started, active and enabled components.</summary>
    public void RunFrameSteps()
    {
        var count = _perFrame.Count;
        for (var i = 0; i < count; i++)
        {
            var component = _perFrame[i];
            if (component.State != LifecycleState.Started || !component.EnableCalled) continue;
            try
            {
                component.RunFrame();
            }
            catch (Exception e)
            {
                _log.Exception(e);
            }
            // The base step ran: the type has no per-frame step, so the list lets it go at the end of the frame.
            if ((component.Steps & StepMask.Frame) == 0) _perFrameHasDead = true;
        }
    }

    public void QueueDestroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.DestroyPending) return;
        obj.DestroyPending = true;
        _destroyQueue.Add(obj);
    }

    public void QueueDestroy(Component component)
    {
        if (component.IsDestroyed || component.DestroyQueued) return;
        component.DestroyQueued = true;
        _componentDestroyQueue.Add(component);
    }

    public bool HasPendingDestruction => _destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0;

    /// <summary>Step 9: destroys everything queued, including what destruction steps queue meanwhile.</summary>
    public void RunDestruction()
    {
        for (var i = 0; i < _componentDestroyQueue.Count; i++) DestroyComponent(_componentDestroyQueue[i]);
        _componentDestroyQueue.Clear();
        for (var i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        if (_perFrameHasDead)
        {
            _perFrame.RemoveAll(static c => c.State == LifecycleState.Destroyed || (c.Steps & StepMask.Frame) == 0);
            _perFrameHasDead = false;
        }
    }

    /// <summary>Destroys an object and its descendants at once: disable steps, then destruction steps.</summary>
    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // A list of this call's own: disable and destruction steps may destroy other objects at once.
        var subtree = _spareObjectLists.Count > 0 ? _spareObjectLists.Pop() : [];
        try
        {
            Collect(obj, subtree);
            foreach (var o in subtree)
            {
                foreach (var c in o.ComponentList) Deactivate(c);
            }
            foreach (var o in subtree)
            {
                obj.Engine.Routines.StopAllOf(o);
                var components = o.ComponentList;
                for (var i = 0; i < components.Count; i++) Finish(components[i]);
                o.IsDestroyed = true;
            }
            obj.Transform.Detach();
            obj.Engine.Objects.Remove(subtree);
            if (obj.Pooled is { } copy) obj.Engine.Pools.Park(copy, subtree);
        }
        finally
        {
            subtree.Clear();
            _spareObjectLists.Push(subtree);
        }
    }

    private void DestroyComponent(Component component)
    {
        if (component.IsDestroyed) return;
        Deactivate(component);
        Finish(component);
        component.SceneObject.RemoveComponent(component);
    }

    private void Finish(Component component)
    {
        if (component.IsDestroyed) return;
        var wasCreated = component.State is LifecycleState.Created or LifecycleState.Started;
        component.State = LifecycleState.Destroyed;
        _perFrameHasDead = true;
        if (wasCreated) Run(component, static c => c.RunDestroy(), "destruction");
    }

    private static void Collect(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        foreach (var child in obj.Transform.ChildList) Collect(child.SceneObject, into);
    }

    private void Run(Component component, Action<Component> step, string what)
    {
        try
        {
            step(component);
        }
        catch (Exception e)
        {
            _log.Error($"{what} step of {component} failed");
            _log.Exception(e);
        }
    }
}
