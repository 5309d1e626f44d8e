using Tinsel.Engine;
using Tinsel.Engine.Hosting;
using Tinsel.Engine.Logging;
using Tinsel.Sdk;
using Tinsel.Sdk.Ads;
using Tinsel.Sdk.Cloud;

namespace Tinsel.Hosting;

/// <summary>
/// The vendor SDKs of this run: the ads network and the cloud services suite, made on first use over
/// the running engine's real-time clock and the user's data folder. The command line sets
/// <see cref="Settings"/> before the first scene starts.
/// </summary>
public static class Sdks
{
    private static readonly Lock Gate = new();
    private static SdkSettings settings = new();
    private static CloudServices? cloud;
    private static AdNetwork? ads;
    private static bool stepped;

    /// <summary>Fill rate, cloud availability and latencies; fixed once either SDK exists.</summary>
    public static SdkSettings Settings
    {
        get
        {
            lock (Gate) return settings;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (Gate)
            {
                if (cloud is not null || ads is not null) throw new InvalidOperationException("The SDKs are already running with their settings.");
                settings = value;
            }
        }
    }

    /// <summary>The cloud services suite (dependency check, analytics, remote configuration, crash reporter).</summary>
    public static CloudServices Cloud
    {
        get
        {
            lock (Gate)
            {
                return cloud ??= new CloudServices(settings, GameEngine.Current.RealTime, GameEngine.Current.Settings.DataFolder, Forward);
            }
        }
    }

    /// <summary>The mobile ads network.</summary>
    public static AdNetwork Ads
    {
        get
        {
            lock (Gate)
            {
                return ads ??= new AdNetwork(
                    stepped ? settings with { EventDelivery = SdkEventDelivery.Stepped } : settings,
                    GameEngine.Current.RealTime,
                    Forward);
            }
        }
    }

    /// <summary>The ads network if something has asked for it already; drawing code must not start one.</summary>
    public static AdNetwork? AdsIfStarted
    {
        get
        {
            lock (Gate) return ads;
        }
    }

    /// <summary>
    /// Makes the ads network raise its events at the frame boundaries of <paramref name="host"/>, still on
    /// its own worker thread, instead of whenever that thread gets to them: a headless run that steps
    /// frames far faster than real time is then the same run every time. The window run keeps the
    /// real SDK's timing.
    /// </summary>
    public static void DeliverEventsAtFrameBoundaries(HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        lock (Gate)
        {
            if (ads is not null) throw new InvalidOperationException("The ads network is already running with its own event delivery.");
            stepped = true;
        }
        host.AtFrameBoundary(DeliverDueAdEvents);
    }

    // Not under the gate: the handlers run on the SDK's thread while this one waits, and may ask for the SDKs.
    private static void DeliverDueAdEvents()
    {
        AdNetwork? network;
        lock (Gate) network = stepped ? ads : null;
        network?.DeliverDueEvents();
    }

    /// <summary>Forgets both SDKs and the settings, so the next run of a test starts from scratch.</summary>
    internal static void ResetForTests()
    {
        lock (Gate)
        {
            cloud = null;
            ads = null;
            stepped = false;
            settings = new SdkSettings();
        }
    }

    // The SDKs call this on their own threads; the engine log is safe from any thread.
    private static void Forward(SdkLogLevel level, string message)
    {
        if (level == SdkLogLevel.Error) Log.Error(message);
        else Log.Info(message);
    }
}
