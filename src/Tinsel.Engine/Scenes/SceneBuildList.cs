namespace Tinsel.Engine.Scenes;

/// <summary>
/// The scenes of the build, in order: the launcher first. Each entry names a scene and the code
/// that builds its content.
/// </summary>
public sealed class SceneBuildList
{
    private readonly List<(string Name, Action<Scene> Build)> _entries = [];

    public int Count => _entries.Count;

    public SceneBuildList Add(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (IndexOf(name) >= 0) throw new ArgumentException($"Scene '{name}' is already in the build list.", nameof(name));
        _entries.Add((name, build));
        return this;
    }

    public string NameAt(int index) => _entries[index].Name;

    public int IndexOf(string name)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Name == name) return i;
        }
        return -1;
    }

    internal Action<Scene> BuilderAt(int index) => _entries[index].Build;
}
