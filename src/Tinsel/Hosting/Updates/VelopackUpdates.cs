using System.Net.NetworkInformation;
using Velopack;

namespace Tinsel.Hosting.Updates;

/// <summary>
/// Updates through Velopack, for the copies its installer made: the installed Windows build and the
/// AppImage. The feed holds a folder per system (linux/, win/) with the release list vpk writes;
/// Velopack checks each package it fetches against the SHA-256 in that list before it is applied.
/// Everything but the constructor runs off the game thread.
/// </summary>
public sealed class VelopackUpdates : IUpdateService
{
    private readonly bool _web;
    private UpdateManager? _manager;

    /// <param name="feed">A folder or an http(s) URL holding linux/ and win/.</param>
    public VelopackUpdates(string feed)
    {
        _web = feed.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || feed.StartsWith("https://", StringComparison.OrdinalIgnoreCase);
        var system = OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsLinux() ? "linux" : "osx";
        Feed = _web ? feed.TrimEnd('/') + "/" + system : Path.Combine(Path.GetFullPath(feed), system);
    }

    public string Feed { get; }

    public async Task<UpdateOffer?> CheckAsync(CancellationToken cancel)
    {
        cancel.ThrowIfCancellationRequested();
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsLinux()) throw new UpdatesUnavailableException("the macOS download has no updater");
        if (_web && !NetworkInterface.GetIsNetworkAvailable()) throw new UpdatesUnavailableException($"the machine is offline, so {Feed} is not asked");
        var manager = new UpdateManager(Feed);
        // Only a copy an installer made can be updated (the AppImage counts as portable to Velopack, so that flag says nothing here).
        if (!manager.IsInstalled)
            throw new UpdatesUnavailableException("this copy has no updater: only the installed Windows build and the AppImage update themselves");
        // A folder feed that is not there would read as "no releases": name it instead.
        if (!_web && !Directory.Exists(Feed)) throw new DirectoryNotFoundException($"there is no folder {Feed}");
        _manager = manager;
        var info = await manager.CheckForUpdatesAsync().ConfigureAwait(false);
        return info is null ? null : new UpdateOffer(info.TargetFullRelease.Version.ToString(), info);
    }

    public Task DownloadAsync(UpdateOffer offer, CancellationToken cancel) =>
        Manager.DownloadUpdatesAsync((UpdateInfo)offer.Package, null, cancel);

    public void ApplyAndRestart(UpdateOffer offer, IReadOnlyList<string> arguments)
    {
        // The updater and the restarted game inherit this process's console: on Linux the updater
        // would print its own log there (it keeps it in its log file as well), and the new game
        // would write into a terminal whose prompt is already back. The game's own log has its file.
        if (OperatingSystem.IsLinux())
        {
            Console.Out.Flush();
            Console.Error.Flush();
            var nothing = Native.open("/dev/null", Native.WriteOnly);
            if (nothing >= 0)
            {
                Native.dup2(nothing, 1);
                Native.dup2(nothing, 2);
            }
        }
        Manager.ApplyUpdatesAndRestart(((UpdateInfo)offer.Package).TargetFullRelease, [.. arguments]);
    }

    private static class Native
    {
        public const int WriteOnly = 1;

        [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
        public static extern int open([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int flags);

        [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
        public static extern int dup2(int from, int to);
    }

    private UpdateManager Manager => _manager ?? throw new InvalidOperationException("No update was checked for.");
}
