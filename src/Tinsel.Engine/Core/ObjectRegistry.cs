namespace Tinsel.Engine.Core;

/// <summary>Every live scene object, in creation order (the order "find first" walks).</summary>
internal sealed class ObjectRegistry
{
    private readonly List<SceneObject> _objects = [];
    private int _nextIndex;
    private bool _hasDead;

    public int Count => _objects.Count;

    public SceneObject this[int index] => _objects[index];

    public void Add(SceneObject obj)
    {
        obj.CreationIndex = _nextIndex++;
        _objects.Add(obj);
    }

    public void Remove(List<SceneObject> destroyed)
    {
        if (destroyed.Count > 0) _hasDead = true;
    }

    /// <summary>Drops destroyed objects; called once per frame after destruction.</summary>
    public void Compact()
    {
        if (!_hasDead) return;
        _objects.RemoveAll(static o => o.IsDestroyed);
        _hasDead = false;
    }
}
