/*
 * Switches scenes by name: it stops the running tweens, awaits the engine's load, and only then
 * looks up the first active T to hand back.
 */
using Tinsel.Engine;
using Tinsel.Engine.Core;

namespace Tinsel.Manager;

public sealed class DefaultSceneLoader : SceneLoader
{
    public override Task<bool> Initialize() => Task.FromResult(true);

    public override async Task<T?> LoadScene<T>(string sceneName) where T : class
    {
        var engine = GameEngine.Current;
        // Animations of the scene being left stop where they are.
        engine.Tweens?.KillAll(complete: false);
        var load = engine.Scenes.LoadSceneAsync(sceneName);
        await load.Completion;
        return engine.Scenes.FindFirstActive<T>();
    }
}
