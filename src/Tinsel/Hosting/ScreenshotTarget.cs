namespace Tinsel.Hosting;

/// <summary>
/// Checks the --screenshot file before the run starts, so a path that cannot be written fails at
/// once with one line instead of after the whole run (or not at all).
/// </summary>
public static class ScreenshotTarget
{
    /// <summary>Null when the options can save their screenshot; otherwise what is wrong, for the player.</summary>
    public static string? Problem(CommandLine options)
    {
        if (options.ScreenshotPath is not { } path) return null;
        if (options.Headless) return "screenshots need the window: '--screenshot' does not work with '--headless'.";
        if (options.Frames is null) return "'--screenshot' needs '--frames N': the last of those frames is saved.";
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"'--screenshot' saves a PNG: give a file ending in .png, not '{path}'.";

        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'--screenshot {path}' is not a usable file name ({e.Message}).";
        }
        if (Directory.Exists(full)) return $"'--screenshot {path}' is a folder; give a file name.";

        var folder = Path.GetDirectoryName(full)!;
        for (var above = folder; !string.IsNullOrEmpty(above); above = Path.GetDirectoryName(above))
        {
            if (File.Exists(above)) return $"'--screenshot {path}' cannot be written: {above} is a file, not a folder.";
            if (Directory.Exists(above)) break;
        }

        var existed = File.Exists(full);
        try
        {
            Directory.CreateDirectory(folder);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }
            if (!existed) File.Delete(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"'--screenshot {path}' cannot be written ({e.Message}).";
        }
        return null;
    }
}
