using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Resources;

namespace Tinsel.Engine.Pooling;

/// <summary>
/// Parked copies of pooled templates (<see cref="Template.Pooled"/>). Destroying a copy runs its
/// disable and destruction steps as always, then parks it; the next copy of that template is the
/// parked one brought back as its recipe built it — names, tags, placement, active flags,
/// components (one destroyed alone is back) and their fields — and runs its creation, enable and
/// first-frame steps like a fresh copy. Delayed calls, destroy-after-delay requests, frame
/// routines and tweens of its earlier life are gone. A copy becomes reusable once the frame's
/// destruction has been committed.
/// </summary>
/// <remarks>
/// Fields are copied back shallowly: a collection the recipe filled is the same collection in
/// every life. Read-only fields keep their constructor's value. A reference kept to a destroyed
/// copy sees it come back to life when it is reused.
/// </remarks>
public sealed class TemplatePool
{
    private readonly GameEngine _engine;
    private readonly Dictionary<Template, Stack<PooledCopy>> _parked = [];
    private readonly List<PooledCopy> _cooling = [];

    internal TemplatePool(GameEngine engine)
    {
        _engine = engine;
    }

    /// <summary>Most copies parked per template; beyond it destroyed copies are let go.</summary>
    public int MaxParkedPerTemplate { get; set; } = 64;

    /// <summary>Copies of <paramref name="template"/> ready to be reused.</summary>
    public int ParkedCount(Template template) => _parked.TryGetValue(template, out var stack) ? stack.Count : 0;

    /// <summary>A copy of the template: a parked one brought back, or a new one. Same contract as <see cref="GameEngine.Instantiate"/>.</summary>
    public SceneObject Spawn(Template template, Vector3? position = null, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return _engine.Construct((Pool: this, template, position, parent), static s =>
        {
            SceneObject root;
            if (s.Pool._parked.TryGetValue(s.template, out var stack) && stack.TryPop(out var copy))
            {
                copy.Revive(s.Pool._engine, s.parent);
                root = copy.Root;
            }
            else
            {
                root = s.Pool._engine.CreateObject(s.template.Name, s.parent);
                s.template.Build(root);
                PooledCopy.Record(s.template, root);
            }
            if (s.position is { } p) root.Transform.Position = p;
            return root;
        });
    }

    /// <summary>Lets every parked copy go.</summary>
    public void Clear()
    {
        _parked.Clear();
        _cooling.Clear();
    }

    /// <summary>Called when a pooled root has been destroyed with <paramref name="destroyed"/>, its whole subtree.</summary>
    internal void Park(PooledCopy copy, List<SceneObject> destroyed)
    {
        copy.DropExtras(destroyed);
        if (!copy.IsWhole(destroyed)) return;
        _cooling.Add(copy);
    }

    /// <summary>After the frame's destruction is committed: what was parked meanwhile can be reused.</summary>
    internal void FrameEnded()
    {
        if (_cooling.Count == 0) return;
        foreach (var copy in _cooling)
        {
            if (!_parked.TryGetValue(copy.Template, out var stack)) _parked[copy.Template] = stack = new Stack<PooledCopy>();
            if (stack.Count < MaxParkedPerTemplate) stack.Push(copy);
        }
        _cooling.Clear();
    }
}
