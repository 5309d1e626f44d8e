/*
 * Exercises SceneLoader in a running game: what its task yields, how it fails and what happens to
 * tweens. Loads are requested through the host's Invoke and then finished by running frames until
 * the task completes, so state read between the two steps shows what the request alone did.
 */
using Tinsel.Engine.Tweening;
using Tinsel.Manager;
using Tinsel.Scenes;
using Tinsel.UI;

namespace Tinsel.Tests.Startup;

public sealed class SceneLoaderTests
{
    /// <summary>
    /// Stands in for the engine's tween runner and records each kill with the frame number the test
    /// has set; Frame does not advance by itself.
    /// </summary>
    private sealed class TweenProbe : ITweenRunner
    {
        public List<(long Frame, bool Complete)> Kills { get; } = [];

        public long Frame { get; set; }

        public void KillAll(bool complete) => Kills.Add((Frame, complete));
    }

    [Fact]
    public async Task Loading_a_scene_completes_with_its_controller_or_with_none()
    {
        using var game = GameHost.Start();
        game.RunUntilScene(GameScenes.Menu);
        var loader = ServiceLocator.Resolve<SceneLoader>();
        Assert.True(loader.Initialize().IsCompletedSuccessfully);

        Task<LevelScene?> level = null!;
        game.Host.Invoke(() => level = loader.LoadScene<LevelScene>("LevelScene3"));
        Assert.True(game.Host.RunUntil(() => level.IsCompleted, 10));
        Assert.NotNull(await level);
        Assert.Equal("LevelScene3", game.Engine.Scenes.ActiveScene!.Name);

        Task<UIMenuScene?> none = null!;
        // LevelScene4 loads but has no UIMenuScene in it, so the task succeeds with null instead
        // of faulting.
        game.Host.Invoke(() => none = loader.LoadScene<UIMenuScene>("LevelScene4"));
        Assert.True(game.Host.RunUntil(() => none.IsCompleted, 10));
        Assert.True(none.IsCompletedSuccessfully);
        Assert.Null(await none);
    }

    [Fact]
    public void A_scene_outside_the_build_faults_the_task()
    {
        using var game = GameHost.Start();
        game.RunUntilScene(GameScenes.Menu);
        Task<UIMenuScene?> load = null!;
        game.Host.Invoke(() => load = ServiceLocator.Resolve<SceneLoader>().LoadScene<UIMenuScene>("LevelScene12"));
        // No frames are run for this load: the fault is already there when Invoke returns.
        Assert.True(load.IsFaulted);
        Assert.Equal(13, game.Engine.Scenes.SceneCountInBuild);
    }

    [Fact]
    public void Tweens_are_killed_without_completing_when_the_load_is_requested()
    {
        using var game = GameHost.Start();
        game.RunUntilScene(GameScenes.Menu);
        var probe = new TweenProbe { Frame = game.Engine.Time.FrameCount };
        game.Engine.Tweens = probe;
        game.Host.Invoke(() => ServiceLocator.Resolve<SceneLoader>().LoadScene<LevelScene>("LevelScene1"));
        // Comparing the whole list also rules out a second kill; false means that the tweens stop
        // where they are.
        Assert.Equal([(probe.Frame, false)], probe.Kills);
        Assert.Equal(GameScenes.Menu, game.Engine.Scenes.ActiveScene!.Name); // the new scene is not there yet
    }
}
