namespace Tinsel.Tests.Manager;

/// <summary>Tests that change the data manager's process-wide mode flag run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class MemoriModeCollection
{
    public const string Name = "DefaultDataManager.IsMemoriMode";
}
