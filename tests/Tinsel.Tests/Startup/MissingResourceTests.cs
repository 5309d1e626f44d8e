/*
 * Damages a private copy of the game's resources, starts the game on it and counts the error lines
 * that result. Three files are deleted and one is overwritten with text, which exercises both the
 * missing and the unreadable report. The copy and the run's own folder share one temporary root,
 * which Dispose removes after the test.
 */
using Tinsel.Engine.Logging;
using Tinsel.Scenes;

namespace Tinsel.Tests.Startup;

public sealed class MissingResourceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the random name gives each test its own root.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tinsel-game-tests", Guid.NewGuid().ToString("N"));

    [Fact]
    public void Each_missing_or_broken_picture_sound_and_font_is_one_error_line_naming_its_path()
    {
        var resources = CopyOfTheGamesResources();
        File.Delete(Path.Combine(resources, "Images", "Background", "Village.png"));
        File.Delete(Path.Combine(resources, "Audio", "SFX_MusicMenu.ogg"));
        File.Delete(Path.Combine(resources, "Fonts", "Lobster-Regular.otf"));
        // This file exists but cannot be decoded, so it must be reported as "Cannot load" and not
        // as "Missing".
        File.WriteAllText(Path.Combine(resources, "Images", "UI", "Logo.png"), "not a picture");

        using var game = GameHost.Start(folder: Path.Combine(_folder, "run"), resources: resources);
        game.RunUntilScene(GameScenes.Menu);
        // The extra frames give later loads and repeated requests time to log, so a duplicate
        // report would be caught.
        game.Host.RunFrames(120);

        var reports = game.Host.LogSink.Entries
            .Where(e => e.Message.StartsWith("Missing resource ", StringComparison.Ordinal) || e.Message.StartsWith("Cannot load resource ", StringComparison.Ordinal))
            .ToList();
        Assert.All(reports, e => Assert.Equal(LogLevel.Error, e.Level));
        string[] paths = ["Images/Background/Village", "Audio/SFX_MusicMenu", "Fonts/Lobster-Regular", "Images/UI/Logo"];
        // Four reports in total and one match for each of the four paths leave no room for a
        // repeat or a fifth resource.
        Assert.Equal(paths.Length, reports.Count);
        foreach (var path in paths) Assert.Single(reports, e => e.Message.Contains($"'{path}'", StringComparison.Ordinal));
        Assert.Contains(reports, e => e.Message == $"Missing resource 'Images/Background/Village': there is no Images/Background/Village.png under {resources}.");
        Assert.Contains(reports, e => e.Message.StartsWith($"Cannot load resource 'Images/UI/Logo' from {Path.Combine(resources, "Images", "UI", "Logo.png")}: ", StringComparison.Ordinal));
    }

    private string CopyOfTheGamesResources()
    {
        var source = Path.Combine(AppContext.BaseDirectory, "Assets", "Resources");
        var target = Path.Combine(_folder, "Resources");
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        return target;
    }

    /// <summary>
    /// The game is disposed when the test method returns, before this runs. The check matters
    /// because deleting a folder that was never created throws.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
