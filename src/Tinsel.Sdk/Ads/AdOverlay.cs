namespace Tinsel.Sdk.Ads;

/// <summary>
/// What the ads put on screen, for the game to draw over everything and to feed input to: the SDK
/// knows no engine, so it cannot draw itself. Read it every frame; all members are thread-safe and
/// allocate nothing.
/// </summary>
public sealed class AdOverlay
{
    private readonly AdNetwork _network;
    private readonly Queue<FullScreenShow> _waiting = new();
    private FullScreenShow? _current;

    internal AdOverlay(AdNetwork network)
    {
        _network = network;
    }

    /// <summary>The full-screen ad now on screen, or <see cref="FullScreenAdView.None"/>.</summary>
    public FullScreenAdView FullScreen
    {
        get
        {
            lock (_network.Gate)
            {
                if (_current is not { } show) return FullScreenAdView.None;
                var settings = _network.Settings;
                var elapsed = _network.Events.Now - show.StartedAt;
                return show.Kind == FullScreenAdKind.Interstitial
                    ? new(show.Kind, show.AdUnitId, elapsed, settings.InterstitialCloseDelay, elapsed >= settings.InterstitialCloseDelay, false, show.IsTestAd)
                    : new(show.Kind, show.AdUnitId, elapsed, settings.RewardedVideoLength, true, elapsed >= settings.RewardedVideoLength, show.IsTestAd);
            }
        }
    }

    /// <summary>True while a full-screen ad is shown: the scene below must not receive input.</summary>
    public bool BlocksInput
    {
        get
        {
            lock (_network.Gate) return _current is not null;
        }
    }

    /// <summary>
    /// The player pressed the close button. Closes the full-screen ad when its button is enabled, which
    /// raises its closed event on a worker thread; a rewarded video closed before its end grants nothing.
    /// </summary>
    /// <returns>Whether an ad was closed.</returns>
    public bool Close()
    {
        lock (_network.Gate)
        {
            if (_current is not { } show) return false;
            var elapsed = _network.Events.Now - show.StartedAt;
            if (show.Kind == FullScreenAdKind.Interstitial && elapsed < _network.Settings.InterstitialCloseDelay) return false;
            show.IsClosed = true;
            _current = null;
            show.Ad.Closed(show, elapsed);
            PresentNextLocked();
            return true;
        }
    }

    /// <summary>The player clicked the ad itself (not its close button): raises its leaving-application event.</summary>
    /// <returns>Whether a full-screen ad was there to click.</returns>
    public bool Click()
    {
        lock (_network.Gate)
        {
            if (_current is not { } show) return false;
            show.Ad.Clicked(show);
            return true;
        }
    }

    /// <summary>Where to draw the visible banner in a window of the given size, if one is visible.</summary>
    public bool TryGetBanner(int windowWidth, int windowHeight, out BannerPlacement placement)
    {
        lock (_network.Gate)
        {
            if (_network.TopBannerLocked() is not { } banner)
            {
                placement = default;
                return false;
            }
            var (width, height) = banner.Size.Resolve(windowWidth, windowHeight);
            int x = (windowWidth - width) / 2;
            int y = banner.Position == BannerPosition.Bottom ? windowHeight - height : 0;
            placement = new BannerPlacement(banner.AdUnitId, x, y, width, height, banner.IsTestAdLocked);
            return true;
        }
    }

    /// <summary>
    /// The player clicked the visible banner: it raises opening, leaving application and, when the
    /// player is back, closed.
    /// </summary>
    /// <returns>Whether a banner was there to click.</returns>
    public bool ClickBanner()
    {
        lock (_network.Gate)
        {
            if (_network.TopBannerLocked() is not { } banner) return false;
            banner.ClickedLocked();
            return true;
        }
    }

    /// <summary>Puts a full-screen ad on screen, or after the ones already waiting.</summary>
    internal void PresentLocked(FullScreenShow show)
    {
        _waiting.Enqueue(show);
        if (_current is null) PresentNextLocked();
    }

    /// <summary>Takes a destroyed ad off the screen and out of the queue, without events.</summary>
    internal void RemoveLocked(IFullScreenAd ad)
    {
        if (_waiting.Any(s => s.Ad == ad))
        {
            var kept = _waiting.Where(s => s.Ad != ad).ToArray();
            _waiting.Clear();
            foreach (var show in kept) _waiting.Enqueue(show);
        }
        if (_current?.Ad == ad)
        {
            _current.IsClosed = true;
            _current = null;
            PresentNextLocked();
        }
    }

    private void PresentNextLocked()
    {
        if (!_waiting.TryDequeue(out var next)) return;
        next.StartedAt = _network.Events.Now;
        _current = next;
        next.Ad.Presented(next);
    }
}
