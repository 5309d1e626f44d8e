using System.Runtime.CompilerServices;
using Tinsel.Hosting;
using Tinsel.Manager;
using Tinsel.Scenes;
using Tinsel.Sdk;
using Tinsel.Sdk.Ads;
using Tinsel.UI;

namespace Tinsel.Tests.Services;

/// <summary>
/// The whole game at its menu with the offline ads network on the host's fake clock. Every step runs
/// one frame; at its start the SDK raises, on its own thread, every event that the frame's time
/// released, and their state changes reach the game in that frame's dispatcher drain.
/// </summary>
internal sealed class AdsRig : IDisposable
{
    private AdsRig(GameHost game)
    {
        Game = game;
    }

    public GameHost Game { get; }

    public AdNetwork Network => Game.Session.Sdks.Ads;

    public AdOverlay Overlay => Network.Overlay;

    public AdsManager Ads => ServiceLocator.Resolve<AdsManager>();

    public IReadOnlyList<string> Log => Game.Log;

    public static AdsRig AtMenu(SdkSettings? sdk = null, bool waitForFirstInterstitial = true)
    {
        var game = GameHost.Start(sdk: sdk);
        game.RunUntilScene(GameScenes.Menu);
        var rig = new AdsRig(game);
        if (waitForFirstInterstitial)
        {
            rig.StepUntil(() => game.Log.Contains("OnInterstitialAdLoaded") || game.Log.Any(l => l.StartsWith("OnInterstitialAdFailedToLoad", StringComparison.Ordinal)));
            rig.Step(); // its main-thread step
        }
        return rig;
    }

    public int Count(string line) => Log.Count(l => l == line);

    /// <summary>Runs game code on the main thread and returns what it returned.</summary>
    public T Invoke<T>(Func<T> call) => Game.Host.Evaluate(call);

    public void Step() => Game.Host.RunFrame();

    /// <summary>
    /// Moves the clock without running a frame and has the SDK raise, on its own thread, the events
    /// that time released: what their handlers did on that thread shows before the game's next frame.
    /// </summary>
    public void DeliverBetweenFrames(TimeSpan by)
    {
        Game.Host.AdvanceRealTime(by);
        Network.DeliverDueEvents();
    }

    /// <summary>Steps through this much of the fake clock's time.</summary>
    public void Run(TimeSpan time) => Game.Host.RunSeconds(time.TotalSeconds);

    /// <summary>Steps until <paramref name="condition"/> holds, or fails quoting it with the end of the log.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 1200, [CallerArgumentExpression(nameof(condition))] string awaited = "") =>
        Game.Host.RunUntil(condition, awaited, maxFrames);

    /// <summary>Presses at a design point for one frame and lets go.</summary>
    public void Click(System.Numerics.Vector2 at) => Game.Host.ClickAt(at);

    public void ClickClose() => Click(AdOverlayDisplay.CloseCenter);

    /// <summary>The result of a task that must have finished.</summary>
    public static bool Outcome(Task<bool> task)
    {
        Assert.True(task.IsCompletedSuccessfully, "The task has not finished successfully.");
        return task.GetAwaiter().GetResult();
    }

    public void Dispose() => Game.Dispose();
}
