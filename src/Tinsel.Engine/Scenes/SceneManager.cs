using Tinsel.Engine.Core;

namespace Tinsel.Engine.Scenes;

/// <summary>
/// Loaded scenes and scene loading. A load replaces every loaded scene ("single mode"): the
/// old scene keeps running until the frame boundary at which the new one is built and
/// activated; then every object of the old scenes is destroyed except those kept across loads.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine _engine;
    private readonly List<Scene> _loaded = [];
    private readonly Queue<SceneLoadOperation> _pending = new();
    private readonly Scene _survivors;

    internal SceneManager(GameEngine engine, SceneBuildList buildList)
    {
        _engine = engine;
        BuildList = buildList;
        _survivors = new Scene(engine, "KeptAcrossLoads", -1) { IsLoaded = true };
    }

    public SceneBuildList BuildList { get; }

    /// <summary>Number of scenes in the build list.</summary>
    public int SceneCountInBuild => BuildList.Count;

    /// <summary>The scene new objects go to.</summary>
    public Scene? ActiveScene { get; private set; }

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public bool IsLoading => _pending.Count > 0;

    /// <summary>Raised at the frame boundary where a load replaces the loaded scenes, before any of their objects goes.</summary>
    public event Action? SceneEnding;

    /// <summary>Raised on the main thread when a scene has been built and activated, before that frame is drawn.</summary>
    public event Action<Scene>? Activated;

    /// <summary>
    /// Starts loading <paramref name="sceneName"/>. The new scene becomes active at the end of a
    /// later frame, never the frame of the request.
    /// </summary>
    /// <exception cref="ArgumentException">The scene is not in the build list.</exception>
    public SceneLoadOperation LoadSceneAsync(string sceneName)
    {
        var index = BuildList.IndexOf(sceneName);
        if (index < 0) throw new ArgumentException($"Scene '{sceneName}' is not in the build list.", nameof(sceneName));
        var operation = new SceneLoadOperation(sceneName, index, _engine.Time.FrameCount);
        _pending.Enqueue(operation);
        return operation;
    }

    /// <summary>Marks a root object (or the root of the given object) to survive scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform;
        while (root.Parent is not null) root = root.Parent;
        root.SceneObject.OnMovedToScene(_survivors);
    }

    public bool IsKeptAcrossLoads(SceneObject obj) => ReferenceEquals(obj.Scene, _survivors);

    /// <summary>The first enabled behaviour of type T on an active object, in creation order.</summary>
    public T? FindFirstActive<T>() where T : class
    {
        var objects = _engine.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.IsDestroyed || !obj.ActiveInHierarchy) continue;
            foreach (var component in obj.ComponentList)
            {
                if (component is T match && component.IsActiveAndEnabled) return match;
            }
        }
        return null;
    }

    /// <summary>Builds the first scene of the build list at once; hosts call this before the first frame.</summary>
    internal void LoadFirstScene()
    {
        if (BuildList.Count == 0) throw new InvalidOperationException("The build list is empty.");
        Activate(0);
    }

    /// <summary>Step 10: activates the oldest load requested before this frame.</summary>
    internal void ActivatePending()
    {
        if (!_pending.TryPeek(out var operation) || operation.RequestedFrame >= _engine.Time.FrameCount) return;
        _pending.Dequeue();
        try
        {
            var scene = Activate(operation.BuildIndex);
            operation.Complete(scene);
        }
        catch (Exception e)
        {
            _engine.Log.Exception(e);
            operation.Fail(e);
        }
    }

    private Scene Activate(int buildIndex)
    {
        if (_loaded.Count > 0) SceneEnding?.Invoke();
        foreach (var old in _loaded) old.IsLoaded = false;
        _engine.DestroyAllOutside(_survivors);
        _loaded.Clear();
        // Timers and routines of the destroyed objects would hold them (and all they point to) until due.
        _engine.DelayedCalls.DropDead();
        _engine.Routines.DropFinished();
        if (_engine.Settings.CollectOnSceneChange)
        {
            // What the old scene held is garbage now: give its memory back before the new one is built.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            _engine.ReleaseNativeMemory?.Invoke();
        }

        var scene = new Scene(_engine, BuildList.NameAt(buildIndex), buildIndex) { IsLoaded = true };
        _loaded.Add(scene);
        ActiveScene = scene;
        _engine.Construct((Build: BuildList.BuilderAt(buildIndex), scene), static s =>
        {
            s.Build(s.scene);
            return s.scene;
        });
        _engine.Log.Info($"Scene {scene.Name} loaded");
        _engine.ReleaseUnheldTextures();
        if (buildIndex > 0) _engine.MarkInputOrigin();
        Activated?.Invoke(scene);
        return scene;
    }
}
