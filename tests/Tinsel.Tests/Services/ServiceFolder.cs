namespace Tinsel.Tests.Services;

/// <summary>A temporary game folder whose data folder can be given files before the game starts.</summary>
internal sealed class ServiceFolder : IDisposable
{
    public ServiceFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tinsel-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Data);
    }

    public string Path { get; }

    public string Data => System.IO.Path.Combine(Path, "data");

    /// <summary>Writes the remote-configuration "server" file.</summary>
    public ServiceFolder WithRemoteConfig(string json) => WithFile("remote-config.json", json);

    public ServiceFolder WithFile(string name, string text)
    {
        File.WriteAllText(System.IO.Path.Combine(Data, name), text);
        return this;
    }

    public string[] Lines(string name)
    {
        var file = System.IO.Path.Combine(Data, name);
        return File.Exists(file) ? File.ReadAllLines(file) : [];
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
