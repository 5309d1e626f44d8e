using Tinsel.Hosting;

namespace Tinsel.Tests.Startup;

/// <summary>Each system's own place for a program's data, when neither --data-dir nor TINSEL_DATA_DIR says otherwise.</summary>
public sealed class DataFolderTests
{
    /// <summary>
    /// A relative XDG_DATA_HOME is ignored in favour of the home folder, and each system looks only
    /// at its own variable: Windows given both /data/ann and /roaming picks /roaming/Tinsel.
    /// </summary>
    [Theory]
    [InlineData("Unix", null, null, "/home/ann/.local/share/tinsel")]
    [InlineData("Unix", "/data/ann", null, "/data/ann/tinsel")]
    [InlineData("Unix", "relative/data", null, "/home/ann/.local/share/tinsel")]
    [InlineData("Windows", null, "/home/ann/AppData/Roaming", "/home/ann/AppData/Roaming/Tinsel")]
    [InlineData("Windows", null, null, "/home/ann/AppData/Roaming/Tinsel")]
    [InlineData("Windows", "/data/ann", "/roaming", "/roaming/Tinsel")]
    [InlineData("MacOS", "/data/ann", "/roaming", "/home/ann/Library/Application Support/Tinsel")]
    public void Saves_go_where_the_system_keeps_them(string system, string? xdgDataHome, string? appData, string expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome, ["APPDATA"] = appData };
        var folder = DataFolder.SystemDefault(Enum.Parse<DataSystem>(system), name => environment.GetValueOrDefault(name), "/home/ann");
        Assert.Equal(expected, folder);
    }

    [Fact]
    public void The_option_comes_before_the_environment_and_the_environment_before_the_system()
    {
        // Read through a lookup: the process's own environment is shared by the tests that run beside this one.
        string? Lookup(string name) => name == "TINSEL_DATA_DIR" ? "/from/environment" : null;

        Assert.Equal("/from/option", DataFolder.Resolve("/from/option", Lookup));
        Assert.Equal("/from/environment", DataFolder.Resolve(null, Lookup));
    }
}
