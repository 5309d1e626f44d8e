/*
 * Checks when a scratch folder lives and when it is removed, using real folders and a real lock
 * held by another process. Creating a scratch folder also sweeps its siblings under the same
 * parent: one goes only if it is both old and without a living lock holder. The tests therefore
 * age folders by hand and let a second process hold or lose the lock between calls to Create.
 */
using Tinsel.Hosting;

namespace Tinsel.Tests.Window;

/// <summary>
/// xUnit builds a new instance for each test, so each gets its own kind and parent folder.
/// </summary>
public sealed class ScratchFolderTests
{
    // A kind of its own, so runs of the game elsewhere on the machine are not in the way.
    private readonly string _kind = "tinsel-scratch-tests-" + Guid.NewGuid().ToString("N");

    [Fact]
    public void A_scratch_folder_is_private_to_its_run_and_goes_when_the_run_ends()
    {
        string path;
        using (var scratch = ScratchFolder.Create(_kind))
        {
            path = scratch.Path;
            File.WriteAllText(Path.Combine(path, "preferences.json"), "{}");
            Assert.True(Directory.Exists(path));
        }
        Assert.False(Directory.Exists(path));
        // A non-recursive delete throws unless the folder is empty, so this also proves that
        // nothing else was left in the parent.
        Directory.Delete(ScratchFolder.ParentOf(_kind));
    }

    [Fact]
    public void The_folder_of_a_killed_run_is_removed_by_the_next_run_and_a_living_runs_folder_is_kept()
    {
        var parent = ScratchFolder.ParentOf(_kind);
        var orphan = Path.Combine(parent, "killed");
        Directory.CreateDirectory(orphan);
        var lockFile = Path.Combine(orphan, ".owner");
        File.WriteAllText(lockFile, "");
        File.WriteAllText(Path.Combine(orphan, "tinsel.log"), "a run that was killed");
        try
        {
            // The owner: another process that holds the folder's lock until it is killed with SIGKILL.
            using (var owner = new RunningProcess(["flock", "--exclusive", lockFile, "sh", "-c", "echo holding; exec sleep 600"]))
            {
                // flock starts the shell only once it has the lock, so this line of output proves
                // that the lock is held.
                owner.WaitForLine(l => l == "holding", awaited: "the lock taken");
                // Without ageing, the folder would be kept for being new and the lock would go
                // untested.
                Age(orphan);
                using (ScratchFolder.Create(_kind))
                {
                    Assert.True(Directory.Exists(orphan), "the folder of a living run was removed");
                }
                owner.Kill();
            }
            Age(orphan);
            using (var next = ScratchFolder.Create(_kind))
            {
                Assert.False(Directory.Exists(orphan), "the folder of a killed run was left behind");
                // The new run's folder is the only one left, so the first scratch folder is gone
                // as well.
                Assert.Equal([next.Path], Directory.GetDirectories(parent));
            }
        }
        finally
        {
            Directory.Delete(parent, recursive: true);
        }
    }

    [Fact]
    public void A_folder_just_made_is_never_taken_for_stale_before_it_has_its_lock()
    {
        var parent = ScratchFolder.ParentOf(_kind);
        var young = Path.Combine(parent, "just-made");
        Directory.CreateDirectory(young);
        try
        {
            using (ScratchFolder.Create(_kind)) Assert.True(Directory.Exists(young));
            // It has no lock file, so once it is an hour old nothing protects it.
            Age(young);
            using (ScratchFolder.Create(_kind)) Assert.False(Directory.Exists(young));
        }
        finally
        {
            Directory.Delete(parent, recursive: true);
        }
    }

    /// <summary>Makes a folder look as if it was last written to an hour ago.</summary>
    private static void Age(string folder) => Directory.SetLastWriteTimeUtc(folder, DateTime.UtcNow - TimeSpan.FromHours(1));
}
