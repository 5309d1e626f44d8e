/*
 * Tracks one scene load from request to outcome: SceneManager queues it, then settles Completion
 * through Complete or Fail in a frame after RequestedFrame.
 */
namespace Tinsel.Engine.Scenes;

/// <summary>An asynchronous scene load; await <see cref="Completion"/> to resume after the new scene is active.</summary>
public sealed class SceneLoadOperation
{
    /// <summary>
    /// Awaiting code is scheduled separately, so it does not run inside SceneManager's call to
    /// Complete or Fail.
    /// </summary>
    private readonly TaskCompletionSource<Scene> _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal SceneLoadOperation(string sceneName, int buildIndex, long requestedFrame)
    {
        SceneName = sceneName;
        BuildIndex = buildIndex;
        RequestedFrame = requestedFrame;
    }

    public string SceneName { get; }

    public int BuildIndex { get; }

    internal long RequestedFrame { get; }

    /// <summary>
    /// Also true after a failed load.
    /// </summary>
    public bool IsDone => _completion.Task.IsCompleted;

    public Task<Scene> Completion => _completion.Task;

    internal void Complete(Scene scene) => _completion.TrySetResult(scene);

    internal void Fail(Exception error) => _completion.TrySetException(error);
}
