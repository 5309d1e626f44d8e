namespace Tinsel.Manager;

/// <summary>Where the data manager keeps its typed values; each read takes the value to use when none is stored.</summary>
public interface IDataStorage
{
    int GetInt(string key, int defaultValue);

    float GetFloat(string key, float defaultValue);

    string GetString(string key, string defaultValue);

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    /// <summary>Opens a change of several values that is saved as one write when disposed; a storage without batches saves each value as it comes.</summary>
    IDisposable BeginBatch() => NoBatch.Instance;

    /// <summary>Returns once every change made so far is on the disk.</summary>
    void Flush()
    {
    }
}

/// <summary>The batch of a storage that has none: every value is already saved on its own.</summary>
internal sealed class NoBatch : IDisposable
{
    public static readonly NoBatch Instance = new();

    public void Dispose()
    {
    }
}
