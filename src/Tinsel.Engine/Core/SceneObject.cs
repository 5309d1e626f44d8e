using Tinsel.Engine.Scenes;

namespace Tinsel.Engine.Core;

/// <summary>
/// An entity of a scene: a name, a tag, a transform, an active flag and attached components.
/// Create one with <see cref="GameEngine.CreateObject"/> or by copying a template.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;

    internal SceneObject(GameEngine engine, string name, Scene scene)
    {
        Engine = engine;
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
    }

    public GameEngine Engine { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    /// <summary>The scene the object belongs to; children belong to their root's scene.</summary>
    public Scene Scene { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the object is still being built (a template copy or a scene under construction).</summary>
    internal bool UnderConstruction { get; set; }

    /// <summary>Set when the object is queued for destruction at the end of the frame.</summary>
    internal bool DestroyPending { get; set; }

    internal int CreationIndex { get; set; }

    /// <summary>Counts the lives of a pooled object; a destroy-after-delay from an earlier life is dropped.</summary>
    internal int Life { get; set; }

    /// <summary>On the root of a pooled template copy: how to give it back to its pool and bring it back as built.</summary>
    internal Pooling.PooledCopy? Pooled { get; set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The same list, for the engine's walks: its struct enumerator is not boxed.</summary>
    internal List<Component> ComponentList => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        RefreshActivation(wasActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    /// <summary>Attaches an already constructed component (for components that need constructor arguments).</summary>
    public T Attach<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        component.SceneObject = this;
        _components.Add(component);
        if (!UnderConstruction) Engine.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed) return match;
        }
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed) results.Add(match);
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results;
    }

    /// <summary>First component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>Brings a parked pooled object back as its template built it, still under construction.</summary>
    internal void Revive(string name, string tag, bool activeSelf, ReadOnlySpan<Component> components)
    {
        IsDestroyed = false;
        DestroyPending = false;
        UnderConstruction = true;
        Life++;
        Name = name;
        Tag = tag;
        _activeSelf = activeSelf;
        _components.Clear();
        foreach (var component in components) _components.Add(component);
    }

    /// <summary>Recomputes active-in-hierarchy below this object without running steps (objects under construction).</summary>
    internal void RecomputeActivation() => PropagateActivation(Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);

    internal void OnParentChanged(SceneObject? parent)
    {
        var scene = parent?.Scene ?? Engine.Scenes.ActiveScene ?? Scene;
        OnMovedToScene(scene);
    }

    internal void OnMovedToScene(Scene scene)
    {
        Scene = scene;
        foreach (var child in Transform.ChildList) child.SceneObject.OnMovedToScene(scene);
    }

    /// <summary>Recomputes the active-in-hierarchy flags below this object and runs enable/disable steps for what changed.</summary>
    internal void RefreshActivation(bool wasActive)
    {
        var parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        var nowActive = parentActive && _activeSelf;
        if (nowActive == wasActive && nowActive == _activeInHierarchy) return;
        PropagateActivation(parentActive);
    }

    private void PropagateActivation(bool parentActive)
    {
        var was = _activeInHierarchy;
        _activeInHierarchy = parentActive && _activeSelf;
        if (was != _activeInHierarchy && !UnderConstruction)
        {
            Engine.Lifecycle.ActivationChanged(this, _activeInHierarchy);
        }
        foreach (var child in Transform.ChildList) child.SceneObject.PropagateActivation(_activeInHierarchy);
    }

    public override string ToString() => Name;
}
