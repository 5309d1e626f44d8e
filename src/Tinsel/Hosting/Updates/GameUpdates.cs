using Tinsel.Engine;
using Tinsel.Utils;

namespace Tinsel.Hosting.Updates;

/// <summary>Where the run's update stands, as the menu shows it.</summary>
public enum UpdateState
{
    /// <summary>No feed, not checked yet, or this is the newest release.</summary>
    None,
    Checking,
    /// <summary>A newer release is offered on the menu.</summary>
    Available,
    Downloading,
    /// <summary>Downloaded and checked: the run ends so the installer can apply it and start the new version.</summary>
    ReadyToRestart,
    /// <summary>The feed could not be read or the download failed; said once in the log, and the game goes on.</summary>
    Failed,
}

/// <summary>
/// The run's update check: started once, when the menu first comes up, off the game thread; its
/// answers come back on the game loop (the engine's synchronisation context), so the menu and the
/// log are only touched there. Applying waits for the player's word.
/// </summary>
public sealed class GameUpdates
{
    private readonly GameEngine _engine;
    private readonly IUpdateService? _service;
    private readonly CancellationTokenSource _stop = new();
    private bool _started;

    public GameUpdates(GameEngine engine, IUpdateService? service)
    {
        _engine = engine;
        _service = service;
    }

    public UpdateState State { get; private set; }

    /// <summary>The feed, as the log names it; empty without one.</summary>
    public string Feed => _service?.Feed ?? "";

    /// <summary>The release offered (or being fetched), while there is one.</summary>
    public UpdateOffer? Offer { get; private set; }

    /// <summary>A test's stand-in for the player: takes the update as soon as it is offered (--take-update).</summary>
    public bool TakeWhenOffered { get; init; }

    /// <summary>Set when the check has answered either way (or there is nothing to check), for runs that wait on it.</summary>
    public bool Settled => (State is UpdateState.None or UpdateState.Failed && (_started || _service is null)) || State == UpdateState.ReadyToRestart;

    /// <summary>Starts the check once; later calls do nothing. The menu's first frame is drawn before any answer can come.</summary>
    public void Begin()
    {
        if (_started || _service is null) return;
        _started = true;
        State = UpdateState.Checking;
        CheckAsync().Forget();
    }

    private async Task CheckAsync()
    {
        var service = _service!;
        UpdateOffer? offer;
        try
        {
            offer = await Task.Run(() => service.CheckAsync(_stop.Token), _stop.Token);
        }
        catch (OperationCanceledException) when (_stop.IsCancellationRequested)
        {
            return;
        }
        catch (UpdatesUnavailableException e)
        {
            State = UpdateState.None;
            _engine.Log.Info($"Updates: none checked: {e.Message}.");
            return;
        }
        catch (Exception e)
        {
            Fail($"Updates: the update feed {service.Feed} cannot be read ({Reason(e)}); the game goes on without updates.");
            return;
        }
        if (offer is null)
        {
            State = UpdateState.None;
            _engine.Log.Info($"Updates: Tinsel {CommandLine.Version} is the newest release in {service.Feed}.");
            return;
        }
        Offer = offer;
        State = UpdateState.Available;
        _engine.Log.Notice($"Updates: Tinsel {offer.Version} is available from {service.Feed}.");
        if (TakeWhenOffered) Take();
    }

    /// <summary>The player's word: fetches the offered release, then ends the run so it can be applied.</summary>
    public void Take()
    {
        if (State != UpdateState.Available || Offer is null) return;
        State = UpdateState.Downloading;
        _engine.Log.Info($"Updates: downloading Tinsel {Offer.Version}");
        DownloadAsync(Offer).Forget();
    }

    private async Task DownloadAsync(UpdateOffer offer)
    {
        var service = _service!;
        try
        {
            await Task.Run(() => service.DownloadAsync(offer, _stop.Token), _stop.Token);
        }
        catch (OperationCanceledException) when (_stop.IsCancellationRequested)
        {
            return;
        }
        catch (Exception e)
        {
            Offer = null;
            Fail($"Updates: Tinsel {offer.Version} could not be downloaded from {service.Feed} ({Reason(e)}); the game goes on with {CommandLine.Version}.");
            return;
        }
        State = UpdateState.ReadyToRestart;
        _engine.Log.Notice($"Updates: Tinsel {offer.Version} is downloaded; restarting into it.");
        _engine.RequestQuit();
    }

    /// <summary>After the run has ended (the store flushed, the data folder's lock let go): starts the installer on the downloaded release. False when there is none to apply.</summary>
    public bool ApplyAndRestart(IReadOnlyList<string> arguments)
    {
        if (State != UpdateState.ReadyToRestart || Offer is null) return false;
        try
        {
            _service!.ApplyAndRestart(Offer, arguments);
            return true;
        }
        catch (Exception e)
        {
            _engine.Log.Warning($"Updates: Tinsel {Offer.Version} could not be applied ({Reason(e)}); {CommandLine.Version} stays.");
            return false;
        }
    }

    /// <summary>Stops a check or download still under way (the run is ending).</summary>
    public void Stop() => _stop.Cancel();

    private void Fail(string line)
    {
        State = UpdateState.Failed;
        _engine.Log.Warning(line);
    }

    private static string Reason(Exception e) => e.InnerException is { } inner && e is AggregateException ? inner.Message : e.Message;
}
