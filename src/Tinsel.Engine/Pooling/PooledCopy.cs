using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Resources;

namespace Tinsel.Engine.Pooling;

/// <summary>
/// One copy of a pooled template with a record of how its recipe built it: the objects of the
/// tree with their names, tags, placement and active flags, and each component as built
/// (before any step ran). Reviving it restores all of that.
/// </summary>
internal sealed class PooledCopy
{
    private readonly SceneObject[] _objects;
    private readonly int[] _parents;
    private readonly string[] _names;
    private readonly string[] _tags;
    private readonly bool[] _active;
    private readonly Vector3[] _positions;
    private readonly Vector3[] _scales;
    private readonly float[] _rotations;
    private readonly Component[] _components;
    private readonly Component?[] _asBuilt;
    private readonly int[] _firstComponent;

    private PooledCopy(Template template, List<SceneObject> objects)
    {
        Template = template;
        var count = objects.Count;
        _objects = objects.ToArray();
        _parents = new int[count];
        _names = new string[count];
        _tags = new string[count];
        _active = new bool[count];
        _positions = new Vector3[count];
        _scales = new Vector3[count];
        _rotations = new float[count];
        _firstComponent = new int[count + 1];
        var components = new List<Component>();
        for (var i = 0; i < count; i++)
        {
            var obj = _objects[i];
            _parents[i] = i == 0 ? -1 : Array.IndexOf(_objects, obj.Transform.Parent!.SceneObject);
            _names[i] = obj.Name;
            _tags[i] = obj.Tag;
            _active[i] = obj.ActiveSelf;
            _positions[i] = obj.Transform.LocalPosition;
            _scales[i] = obj.Transform.LocalScale;
            _rotations[i] = obj.Transform.LocalRotation;
            _firstComponent[i] = components.Count;
            components.AddRange(obj.Components);
        }
        _firstComponent[count] = components.Count;
        _components = components.ToArray();
        _asBuilt = new Component?[_components.Length];
        for (var i = 0; i < _components.Length; i++)
        {
            _asBuilt[i] = _components[i] is IResetOnReuse ? null : _components[i].CloneAsBuilt();
        }
    }

    public Template Template { get; }

    public SceneObject Root => _objects[0];

    /// <summary>Records a freshly built tree (still under construction) and marks its root as pooled.</summary>
    public static PooledCopy Record(Template template, SceneObject root)
    {
        var objects = new List<SceneObject>();
        Collect(root, objects);
        var copy = new PooledCopy(template, objects);
        root.Pooled = copy;
        return copy;
    }

    /// <summary>True when the destroyed subtree is exactly this copy's objects, so nothing of it lives on elsewhere.</summary>
    public bool IsWhole(List<SceneObject> destroyed)
    {
        for (var i = 0; i < _objects.Length; i++)
        {
            if (!destroyed.Contains(_objects[i])) return false;
            if (i > 0 && !ReferenceEquals(_objects[i].Transform.Parent?.SceneObject, _objects[_parents[i]])) return false;
        }
        return true;
    }

    /// <summary>Unhooks objects the copy gained during its life (they were destroyed with it and stay destroyed).</summary>
    public void DropExtras(List<SceneObject> destroyed)
    {
        foreach (var obj in destroyed)
        {
            if (Array.IndexOf(_objects, obj) < 0 && obj.Transform.Parent is { } parent && Array.IndexOf(_objects, parent.SceneObject) >= 0) obj.Transform.Detach();
        }
    }

    /// <summary>Brings every object and component back as built, under <paramref name="parent"/>; inside a construction.</summary>
    public void Revive(GameEngine engine, SceneObject? parent)
    {
        var scene = parent?.Scene ?? engine.Scenes.ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");
        for (var i = 0; i < _objects.Length; i++)
        {
            var obj = _objects[i];
            var first = _firstComponent[i];
            obj.Revive(_names[i], _tags[i], _active[i], _components.AsSpan(first, _firstComponent[i + 1] - first));
            obj.OnMovedToScene(scene);
            var transform = obj.Transform;
            transform.LocalPosition = _positions[i];
            transform.LocalScale = _scales[i];
            transform.LocalRotation = _rotations[i];
            engine.Revive(obj);
        }
        for (var c = 0; c < _components.Length; c++)
        {
            var component = _components[c];
            var asBuilt = _asBuilt[c];
            if (asBuilt is null)
            {
                ((IResetOnReuse)component).ResetForReuse();
                component.ResetForReuse(component);
            }
            else
            {
                component.RestoreFrom(asBuilt);
                component.ResetForReuse(asBuilt);
            }
        }
        Root.Transform.SetParent(parent?.Transform, keepWorldPosition: false);
        Root.RecomputeActivation();
    }

    private static void Collect(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++) Collect(transform.GetChild(i).SceneObject, into);
    }
}
