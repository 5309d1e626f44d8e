using Tinsel.Engine.Core;

namespace Tinsel.Manager;

/// <summary>Switches the game between its scenes; every scene change goes through it.</summary>
[RegisterService("SceneLoader")]
public abstract class SceneLoader : IService
{
    public abstract Task<bool> Initialize();

    /// <summary>
    /// Loads <paramref name="sceneName"/> in place of every loaded scene and completes with the
    /// first active behaviour of type T in it, or null when there is none.
    /// </summary>
    public abstract Task<T?> LoadScene<T>(string sceneName) where T : Behaviour;
}
