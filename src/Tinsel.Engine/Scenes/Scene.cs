using Tinsel.Engine.Core;

namespace Tinsel.Engine.Scenes;

/// <summary>A loaded scene: a name, its place in the build list, and the objects built for it.</summary>
public sealed class Scene
{
    internal Scene(GameEngine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
    }

    public GameEngine Engine { get; }

    public string Name { get; }

    /// <summary>Index in the build list; -1 for the scene that holds objects surviving scene loads.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>Creates an object in this scene (while the scene is being built, it goes live when the build ends).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null) => Engine.CreateObjectIn(this, name, parent);

    /// <summary>Adds the scene's live objects that have no parent to <paramref name="results"/>, in creation order.</summary>
    public void GetRootObjects(List<Core.SceneObject> results)
    {
        var objects = Engine.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.IsDestroyed && obj.Transform.Parent is null && ReferenceEquals(obj.Scene, this)) results.Add(obj);
        }
    }

    public override string ToString() => Name;
}
