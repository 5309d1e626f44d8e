using Tinsel.Sdk.Cloud;

namespace Tinsel.Sdk.Tests.Cloud;

/// <summary>
/// The offline services' line files on a disk with no space left (each file a link to /dev/full, where
/// every write fails as on a full disk): one line each, and the game goes on.
/// </summary>
public sealed class FullDiskTests
{
    private const string FullDevice = "/dev/full";

    [Theory]
    [InlineData("analytics.jsonl")]
    [InlineData("crash-log.txt")]
    public void A_line_file_on_a_full_disk_costs_one_line_of_the_log(string name)
    {
        using var fixture = new CloudFixture();
        File.CreateSymbolicLink(fixture.File(name), FullDevice);

        for (var i = 0; i < 3; i++)
        {
            if (name == CrashReporter.FileName) fixture.Cloud.CrashReporter.Log("line " + i);
            else fixture.Cloud.Analytics.LogEvent("click", "name", "Play");
        }

        var line = Assert.Single(fixture.Log.Errors);
        Assert.Contains(name, line);
        Assert.Contains("No space left on device", line);
    }
}
