using Tinsel.Manager;

namespace Tinsel.Tests.Manager;

/// <summary>Storage for data managers made only to reach the shared mode flag: holds nothing, refuses writes.</summary>
internal sealed class NoDataStorage : IDataStorage
{
    public int GetInt(string key, int defaultValue) => defaultValue;

    public float GetFloat(string key, float defaultValue) => defaultValue;

    public string GetString(string key, string defaultValue) => defaultValue;

    public void SetInt(string key, int value) => throw new InvalidOperationException("The mode flag must not reach the storage.");

    public void SetFloat(string key, float value) => throw new InvalidOperationException("The mode flag must not reach the storage.");

    public void SetString(string key, string value) => throw new InvalidOperationException("The mode flag must not reach the storage.");
}
