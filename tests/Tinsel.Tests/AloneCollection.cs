namespace Tinsel.Tests;

/// <summary>
/// Tests that must not share the test process with others while they run: no other test starts
/// a program (forks) beside them. xunit runs this collection by itself, after the parallel ones.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Alone";
}
