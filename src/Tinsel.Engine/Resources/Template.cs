using Tinsel.Engine.Core;

namespace Tinsel.Engine.Resources;

/// <summary>
/// A recipe for a scene object tree. Copying it (<see cref="GameEngine.Instantiate"/>) creates
/// the root, lets the recipe fill it in, then runs the creation and enable steps before the
/// copy is handed back, so the caller can set fields before its first frame.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> _build;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>
    /// Copies are reused: a destroyed copy is parked and comes back from the next copy as its
    /// recipe built it (see <see cref="Pooling.TemplatePool"/>). For what a level makes and removes often.
    /// </summary>
    public bool Pooled { get; set; }

    internal void Build(SceneObject root) => _build(root);

    public override string ToString() => Name;
}
