using Tinsel.Engine;
using Tinsel.Engine.Hosting;
using Tinsel.Sdk;
using Tinsel.Sdk.Ads;
using Tinsel.Sdk.Cloud;

namespace Tinsel.Hosting;

/// <summary>
/// The vendor SDKs of one run: the ads network and the cloud services suite, made on first use over
/// the run's real-time clock and data folder. The host sets <see cref="Settings"/> before the first
/// scene starts.
/// </summary>
public sealed class Sdks
{
    private readonly Lock _gate = new();
    private readonly GameEngine _engine;
    private SdkSettings _settings;
    private CloudServices? _cloud;
    private AdNetwork? _ads;
    private bool _stepped;

    public Sdks(GameEngine engine, SdkSettings? settings = null)
    {
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
        _settings = settings ?? new SdkSettings();
    }

    /// <summary>Fill rate, cloud availability and latencies; fixed once either SDK exists.</summary>
    public SdkSettings Settings
    {
        get
        {
            lock (_gate) return _settings;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (_gate)
            {
                if (_cloud is not null || _ads is not null) throw new InvalidOperationException("The SDKs are already running with their settings.");
                _settings = value;
            }
        }
    }

    /// <summary>The cloud services suite (dependency check, analytics, remote configuration, crash reporter).</summary>
    public CloudServices Cloud
    {
        get
        {
            lock (_gate)
            {
                return _cloud ??= new CloudServices(_settings, _engine.RealTime, _engine.Settings.DataFolder, Forward);
            }
        }
    }

    /// <summary>The mobile ads network.</summary>
    public AdNetwork Ads
    {
        get
        {
            lock (_gate)
            {
                return _ads ??= new AdNetwork(
                    _stepped ? _settings with { EventDelivery = SdkEventDelivery.Stepped } : _settings,
                    _engine.RealTime,
                    Forward);
            }
        }
    }

    /// <summary>The ads network if something has asked for it already; drawing code must not start one.</summary>
    public AdNetwork? AdsIfStarted
    {
        get
        {
            lock (_gate) return _ads;
        }
    }

    /// <summary>
    /// Makes the ads network raise its events at the frame boundaries of <paramref name="host"/>, still on
    /// its own worker thread, instead of whenever that thread gets to them: a headless run that steps
    /// frames far faster than real time is then the same run every time. The window run keeps the
    /// real SDK's timing.
    /// </summary>
    public void DeliverEventsAtFrameBoundaries(HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        lock (_gate)
        {
            if (_ads is not null) throw new InvalidOperationException("The ads network is already running with its own event delivery.");
            _stepped = true;
        }
        host.AtFrameBoundary(DeliverDueAdEvents);
    }

    // Not under the gate: the handlers run on the SDK's thread while this one waits, and may ask for the SDKs.
    private void DeliverDueAdEvents()
    {
        AdNetwork? network;
        lock (_gate) network = _stepped ? _ads : null;
        network?.DeliverDueEvents();
    }

    // The SDKs call this on their own threads; the engine log is safe from any thread.
    private void Forward(SdkLogLevel level, string message)
    {
        if (level == SdkLogLevel.Error) _engine.Log.Error(message);
        else _engine.Log.Info(message);
    }
}
