namespace Tinsel.Sdk.Ads;

/// <summary>The size of a banner: full width (height chosen by the SDK from the window) or fixed.</summary>
public readonly record struct BannerSize
{
    private BannerSize(int width, int height)
    {
        Width = width;
        Height = height;
    }

    /// <summary>The whole width of the window; 32, 50 or 90 pixels high for short, medium and tall windows.</summary>
    public static BannerSize FullWidth { get; } = new(0, 0);

    /// <summary>A fixed size in pixels, e.g. 320 × 50.</summary>
    public static BannerSize Of(int width, int height) =>
        width > 0 && height > 0 ? new(width, height) : throw new ArgumentOutOfRangeException(nameof(width), "A banner size must be positive.");

    /// <summary>Whether the banner spans the window.</summary>
    public bool IsFullWidth => Width == 0;

    /// <summary>Fixed width in pixels; 0 for <see cref="FullWidth"/>.</summary>
    public int Width { get; }

    /// <summary>Fixed height in pixels; 0 for <see cref="FullWidth"/>.</summary>
    public int Height { get; }

    /// <summary>"FullWidth", or "WxH" for a fixed size.</summary>
    public override string ToString() => IsFullWidth ? "FullWidth" : $"{Width}x{Height}";

    internal (int Width, int Height) Resolve(int windowWidth, int windowHeight)
    {
        if (!IsFullWidth) return (Math.Min(Width, windowWidth), Math.Min(Height, windowHeight));
        int height = windowHeight <= 400 ? 32 : windowHeight <= 720 ? 50 : 90;
        return (windowWidth, Math.Min(height, windowHeight));
    }
}
