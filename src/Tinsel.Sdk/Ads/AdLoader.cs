namespace Tinsel.Sdk.Ads;

/// <summary>
/// The load state shared by every ad format: decides the outcome when the load starts (so no-fill draws
/// follow the order of requests), and reports it after the load latency unless a newer load or a
/// destroy made it stale. Every member is used with the network's gate held.
/// </summary>
internal sealed class AdLoader(AdNetwork network, string format)
{
    private int _generation;
    private bool _loading;

    public bool IsLoaded { get; private set; }

    public bool IsTestAd { get; private set; }

    /// <summary>Starts a load; a load while one is running joins it (its outcome answers both).</summary>
    /// <param name="onSettledLocked">Runs under the gate as the outcome lands, before the events.</param>
    /// <param name="onLoaded">Raises the loaded event.</param>
    /// <param name="onFailed">Raises the failed event with the message.</param>
    public void Begin(string adUnitId, AdRequest request, Action<bool> onSettledLocked, Action onLoaded, Action<string> onFailed)
    {
        if (_loading)
        {
            network.Log.Info($"Ads: a {format} load for \"{adUnitId}\" is already running; this one waits for its outcome.");
            return;
        }
        _loading = true;
        IsLoaded = false;
        int generation = ++_generation;
        string? failure = network.DecideLoadFailure(adUnitId);
        bool testAd = request.IsTestRequest;
        network.Events.Schedule(network.Settings.AdLoadLatency, () =>
        {
            lock (network.Gate)
            {
                if (generation != _generation) return;
                _loading = false;
                IsLoaded = failure is null;
                IsTestAd = testAd;
                onSettledLocked(IsLoaded);
            }
            if (failure is null) onLoaded();
            else onFailed(failure);
        });
    }

    /// <summary>A shown ad is used up; it needs a new load to show again.</summary>
    public void Consume() => IsLoaded = false;

    /// <summary>Forgets the loaded ad and drops the outcome of a running load.</summary>
    public void Cancel()
    {
        _generation++;
        _loading = false;
        IsLoaded = false;
    }
}
