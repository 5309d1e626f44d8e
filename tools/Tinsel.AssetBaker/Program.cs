/*
 * Turns the command line into a choice of baker and a repository root, then passes that root to
 * each chosen baker in turn. Bad arguments or a missing root end the run with 2 before any baker
 * starts; otherwise the exit code combines what the bakers returned.
 */
using Tinsel.AssetBaker.Art;
using Tinsel.AssetBaker.Fonts;
using Tinsel.AssetBaker.Sound;

namespace Tinsel.AssetBaker;

/// <summary>
/// Bakes the game's built-in images, sounds and the Chinese font subset from their sources.
/// Usage: Tinsel.AssetBaker [all|art|sound|fonts] [--root DIR]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var what = "all";
        string? root = null;
        // When several mode words are given the last one wins: "art sound" bakes only sound.
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "all" or "art" or "sound" or "fonts":
                    what = args[i];
                    break;
                // The guard needs a value to follow, so a trailing "--root" falls to the default
                // case and exits with 2. The increment below consumes the value, keeping it from
                // being parsed as an argument.
                case "--root" when i + 1 < args.Length:
                    root = args[++i];
                    break;
                case "-h" or "--help":
                    Console.WriteLine("Usage: Tinsel.AssetBaker [all|art|sound|fonts] [--root DIR]");
                    return 0;
                default:
                    Console.Error.WriteLine($"Unknown argument '{args[i]}'. Try --help.");
                    return 2;
            }
        }

        root ??= FindRepositoryRoot();
        if (root is null)
        {
            Console.Error.WriteLine("Cannot find the repository root (a folder with Tinsel.slnx); pass --root DIR.");
            return 2;
        }

        // OR-ing keeps a nonzero code from art while still letting sound run.
        var result = 0;
        if (what is "all" or "art") result |= ArtBaker.Run(root);
        if (what is "all" or "sound") result |= SoundBaker.Run(root);
        // The CJK subset needs Debian's fonts-noto-cjk and fonttools, so "all" leaves it out.
        if (what is "fonts") result |= CjkFontBaker.Run(root);
        return result;
    }

    private static string? FindRepositoryRoot()
    {
        // Climbs from the working directory, so the nearest enclosing match wins; Parent is null
        // above the top folder, which ends the search.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tinsel.slnx"))) return dir.FullName;
        }
        return null;
    }
}
