using Tinsel.Hosting;

namespace Tinsel.Tests.Startup;

/// <summary>
/// The data folder's lock taken and let go inside the test process. A flock belongs to the open
/// file, and a child that another thread forks holds a copy of every open file until it execs
/// (close-on-exec acts only then), so a test of this process starting a program at that moment
/// would keep the lock past its Dispose. These tests run in a collection of their own, alone.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class DataFolderLockTests
{
    /// <summary>A program started while the game owns its folder (a test's child, a browser opened from the game) inherits no hold on it.</summary>
    [Fact]
    public void A_process_started_while_the_lock_is_held_does_not_keep_it()
    {
        var data = NewFolder();
        Directory.CreateDirectory(data);
        System.Diagnostics.Process child;
        using (var owner = DataFolderLock.Take(data))
        {
            Assert.True(owner.IsOwned);
            child = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("sleep", "30") { UseShellExecute = false })!;
        }
        try
        {
            using var again = DataFolderLock.Take(data);
            Assert.True(again.IsOwned);
        }
        finally
        {
            child.Kill();
            child.WaitForExit();
            child.Dispose();
        }
    }

    [Fact]
    public void The_lock_is_held_until_it_is_let_go()
    {
        var data = NewFolder();
        Directory.CreateDirectory(data);
        using (var owner = DataFolderLock.Take(data))
        {
            Assert.True(owner.IsOwned);
            using var other = DataFolderLock.Take(data);
            Assert.True(other.HeldElsewhere);
            Assert.False(other.IsOwned);
            Assert.Null(other.Problem);
        }
        using var again = DataFolderLock.Take(data);
        Assert.True(again.IsOwned);
    }

    private static string NewFolder() => Path.Combine(Path.GetTempPath(), "tinsel-cli-tests", Guid.NewGuid().ToString("N"));
}
