using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Tinsel.Packaging.Tests;

/// <summary>
/// Every download, built once for the tests by scripts/package.sh with a version of its own (so a
/// test can tell that the option reached the files), and the tools to start them as a player would.
/// </summary>
public sealed class PackagedBuilds : IDisposable
{
    public const string Version = "2.3.4";

    /// <summary>Far longer than packaging takes on a cold machine; a script still running by then is stuck.</summary>
    private static readonly TimeSpan PackagingPatience = TimeSpan.FromMinutes(20);

    public PackagedBuilds()
    {
        Root = RepositoryRoot();
        Folder = Path.Combine(Path.GetTempPath(), "tinsel-packaging-tests", Guid.NewGuid().ToString("N"));
        Output = Path.Combine(Folder, "out");
        _wine = new Lazy<WineMachine>(() => WineMachine.Create(Path.Combine(Folder, "wine"), Artefact("win-x64.zip")));
        TestOnly = Path.Combine(Folder, "test-only");
        Feed = Path.Combine(Folder, "feed");
        var run = Run([Path.Combine(Root, "scripts", "package.sh"), "--out", Output, "--version", Version, "--setup-without-shortcuts", TestOnly, "--feed", Feed], PackagingPatience, Root);
        PackagingOutput = run.Output;
        if (run.ExitCode != 0) throw new InvalidOperationException($"scripts/package.sh failed ({run.ExitCode}):\n{run.Output}");

        Unpacked = Path.Combine(Folder, "linux");
        Directory.CreateDirectory(Unpacked);
        var untar = Run(["tar", "-C", Unpacked, "-xzf", Artefact("linux-x64.tar.gz")], TimeSpan.FromMinutes(5));
        if (untar.ExitCode != 0) throw new InvalidOperationException(untar.Output);
    }

    public string Root { get; }

    public string Folder { get; }

    public string Output { get; }

    /// <summary>The update feed the build published into (linux/ and win/), empty before it.</summary>
    public string Feed { get; }

    /// <summary>What scripts/package.sh printed.</summary>
    public string PackagingOutput { get; }

    /// <summary>Builds for the tests alone: the Windows installer without its shortcuts.</summary>
    public string TestOnly { get; }

    /// <summary>The installer with no shortcuts, which the Wine at hand can run to the end.</summary>
    public string SetupWithoutShortcuts => Path.Combine(TestOnly, $"Tinsel-{Version}-win-x64-Setup-without-shortcuts.exe");

    private readonly Lazy<WineMachine> _wine;

    /// <summary>Wine with the portable zip unpacked, made on first use and shared by every Windows test.</summary>
    public WineMachine Wine => _wine.Value;

    /// <summary>The Linux .tar.gz, unpacked.</summary>
    public string Unpacked { get; }

    /// <summary>The start command of the unpacked .tar.gz.</summary>
    public string TarGame => Path.Combine(Unpacked, $"Tinsel-{Version}-linux-x64", "Tinsel");

    public string AppImage => Artefact("linux-x64.AppImage");

    public string Artefact(string suffix) => Path.Combine(Output, $"Tinsel-{Version}-{suffix}");

    /// <summary>The game's start command for a Linux download: "tar" or "appimage".</summary>
    public string Game(string download) => download == "tar" ? TarGame : AppImage;

    public string NewDataFolder()
    {
        var data = Path.Combine(Folder, "data", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        return data;
    }

    /// <summary>Runs the command with the .NET SDK hidden (scripts/without-dotnet.sh); AppImages unpack themselves instead of needing FUSE.</summary>
    public Result RunWithoutDotnet(IReadOnlyList<string> command, TimeSpan timeout, string? workingDirectory = null) =>
        Run([Path.Combine(Root, "scripts", "without-dotnet.sh"), .. command], timeout, workingDirectory,
            new Dictionary<string, string?> { ["APPIMAGE_EXTRACT_AND_RUN"] = "1", ["TMPDIR"] = Folder });

    public sealed record Result(int ExitCode, string Output);

    /// <summary>Runs the command and waits for it; a null value in the environment removes that variable.</summary>
    /// <summary>Runs scripts/package.sh with these arguments and waits for it.</summary>
    public Result Package(params string[] arguments) => Run([Path.Combine(Root, "scripts", "package.sh"), .. arguments], PackagingPatience, Root);

    public static Result Run(IReadOnlyList<string> command, TimeSpan timeout, string? workingDirectory = null, IDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        for (var i = 1; i < command.Count; i++) start.ArgumentList.Add(command[i]);
        if (workingDirectory is not null) start.WorkingDirectory = workingDirectory;
        if (environment is not null)
        {
            foreach (var (key, value) in environment)
            {
                if (value is null) start.Environment.Remove(key);
                else start.Environment[key] = value;
            }
        }
        using var process = Process.Start(start)!;
        var output = new System.Text.StringBuilder();
        using var outputEnded = new CountdownEvent(2);
        process.OutputDataReceived += (_, e) => Collect(e.Data);
        process.ErrorDataReceived += (_, e) => Collect(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{string.Join(' ', command)} did not end within {timeout}:\n{output}");
        }
        // A server the command started (Wine's) may keep its output open long after it ended:
        // what the command wrote has arrived by then, so the wait for the streams is short.
        outputEnded.Wait(TimeSpan.FromSeconds(5));
        lock (output) return new Result(process.ExitCode, output.ToString());

        void Collect(string? line)
        {
            if (line is null) outputEnded.Signal();
            else lock (output) output.AppendLine(line);
        }
    }

    public void Dispose()
    {
        if (_wine.IsValueCreated) _wine.Value.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// The compiler fills in sourceFile with the path of this source at build time. The search
    /// climbs from there first and then from the test binaries, which helps when the build path
    /// does not exist on the machine running the tests. It returns the first folder that holds both
    /// marker files.
    /// </summary>
    private static string RepositoryRoot([CallerFilePath] string sourceFile = "")
    {
        foreach (var start in new[] { Path.GetDirectoryName(sourceFile), AppContext.BaseDirectory })
        {
            for (var dir = string.IsNullOrEmpty(start) ? null : new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Tinsel.slnx")) && File.Exists(Path.Combine(dir.FullName, "scripts", "package.sh"))) return dir.FullName;
            }
        }
        throw new InvalidOperationException($"No repository with scripts/package.sh above {sourceFile} or {AppContext.BaseDirectory}.");
    }
}

/// <summary>
/// Test classes that name this collection share one PackagedBuilds, so packaging runs once for
/// them, and xUnit does not run them in parallel with each other.
/// </summary>
[CollectionDefinition(Name)]
public sealed class PackagingCollection : ICollectionFixture<PackagedBuilds>
{
    public const string Name = "Packaged builds";
}
