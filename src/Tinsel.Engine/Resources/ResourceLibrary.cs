using System.Collections.Concurrent;
using Tinsel.Engine.Logging;

namespace Tinsel.Engine.Resources;

/// <summary>
/// Built-in resources by path ("Images/Item/Item3", "Audio/SFX_Hit", "Prefabs/Dialog/WinDialog"):
/// files under the resource folder with the extension dropped, and templates registered under a
/// path. Loaded assets are cached. A missing resource yields null, never an exception, and one
/// error line in the log naming its path (once per path, whatever it was asked for as), so a game
/// that shows a flat colour or plays no music says why.
/// </summary>
public sealed class ResourceLibrary
{
    private readonly ConcurrentDictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<(string, Type), object?> _cache = new();
    private readonly ConcurrentDictionary<string, byte> _reported = new(StringComparer.Ordinal);
    private readonly List<IResourceLoader> _loaders = [];
    private readonly EngineLog _log;
    private readonly string _rootPrefix;

    public ResourceLibrary(string rootFolder, EngineLog log)
    {
        RootFolder = Path.GetFullPath(rootFolder);
        // With the separator: a sibling folder whose name starts with the root's ("ResourcesOld") is outside.
        _rootPrefix = Path.TrimEndingDirectorySeparator(RootFolder) + Path.DirectorySeparatorChar;
        _log = log;
    }

    /// <summary>The folder holding the resource files (the game's Assets/Resources).</summary>
    public string RootFolder { get; }

    public void AddLoader(IResourceLoader loader)
    {
        lock (_loaders) _loaders.Add(loader);
    }

    public void RegisterTemplate(string path, Template template) => _templates[path] = template;

    /// <summary>Loads the resource at <paramref name="path"/> as a T, or null when there is none.</summary>
    public T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public object? Load(string path, Type type)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (type.IsAssignableFrom(typeof(Template)) && _templates.TryGetValue(path, out var template)) return template;
        return _cache.GetOrAdd((path, type), static (key, self) => self.LoadUncached(key.Item1, key.Item2), this);
    }

    /// <summary>
    /// Where asynchronous loads run: null (the default) for a worker thread; a context (the headless
    /// host gives the engine's main thread) to run each load there as posted work of a later frame,
    /// so a run that steps frames faster than a disk answers still sees every load finish in a
    /// known frame.
    /// </summary>
    public SynchronizationContext? AsyncLoadContext { get; set; }

    /// <summary>
    /// Loads on a worker thread (or as posted work on <see cref="AsyncLoadContext"/>); the await
    /// resumes on the caller's context (the game loop).
    /// </summary>
    public Task<T?> LoadAsync<T>(string path) where T : class
    {
        if (_cache.TryGetValue((path, typeof(T)), out var cached)) return Task.FromResult(cached as T);
        if (_templates.TryGetValue(path, out var template) && typeof(T).IsAssignableFrom(typeof(Template))) return Task.FromResult(template as T);
        var context = AsyncLoadContext;
        if (context is null) return Task.Run(() => Load<T>(path));

        // Continuations run inline, on that context: handing them to the thread pool would bring
        // back the very race with the frame loop this mode exists to remove.
        var done = new TaskCompletionSource<T?>();
        context.Post(_ =>
        {
            T? asset;
            try
            {
                asset = Load<T>(path);
            }
            catch (Exception e)
            {
                done.TrySetException(e);
                return;
            }
            done.TrySetResult(asset);
        }, null);
        return done.Task;
    }

    /// <summary>
    /// The file behind a resource path with one of the given extensions, or null. Paths that try
    /// to leave the resource folder resolve to nothing.
    /// </summary>
    public string? ResolveFile(string path, IReadOnlyList<string> extensions)
    {
        if (path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path)) return null;
        foreach (var extension in extensions)
        {
            var file = Path.GetFullPath(Path.Combine(RootFolder, path + extension));
            if (!file.StartsWith(_rootPrefix, StringComparison.Ordinal)) return null;
            if (File.Exists(file)) return file;
        }
        return null;
    }

    private object? LoadUncached(string path, Type type)
    {
        IResourceLoader[] loaders;
        lock (_loaders) loaders = [.. _loaders];
        var tried = new List<string>();
        foreach (var loader in loaders)
        {
            if (!type.IsAssignableFrom(loader.AssetType)) continue;
            tried.AddRange(loader.Extensions);
            var file = ResolveFile(path, loader.Extensions);
            if (file is null) continue;
            try
            {
                // Loaders that keep only the name (fonts) would otherwise find out at draw time.
                using (File.OpenRead(file))
                {
                }
                return loader.Load(path, file);
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                ReportOnce(path, $"Cannot load resource '{path}' from {file}: {e.Message}");
                return null;
            }
        }
        if (tried.Count > 0)
        {
            ReportOnce(path, $"Missing resource '{path}': there is no {string.Join(" or ", tried.Distinct().Select(e => path + e))} under {RootFolder}.");
        }
        else if (type.IsAssignableFrom(typeof(Template)))
        {
            ReportOnce(path, $"Missing resource '{path}': no template is registered under it.");
        }
        return null;
    }

    // A sprite asks for its texture first: one broken file is one line, not one per kind of asset.
    private void ReportOnce(string path, string message)
    {
        if (_reported.TryAdd(path, 0)) _log.Error(message);
    }
}

/// <summary>Turns one kind of resource file into an asset.</summary>
public interface IResourceLoader
{
    Type AssetType { get; }

    /// <summary>File extensions tried, in order, with the dot.</summary>
    IReadOnlyList<string> Extensions { get; }

    object Load(string resourcePath, string file);
}
