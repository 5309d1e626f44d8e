using Tinsel.Engine.Storage;
using Tinsel.Hosting;

namespace Tinsel.Manager;

/// <summary>Keeps the values in the device preference store, which saves every change (or every batch) as one write.</summary>
public sealed class LocalDataStorage : IDataStorage
{
    private readonly PreferenceStore _store;

    /// <summary>Uses the store the host opened at start-up.</summary>
    public LocalDataStorage()
        : this(GameSession.Current.Store)
    {
    }

    internal LocalDataStorage(PreferenceStore store)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
    }

    public int GetInt(string key, int defaultValue) => _store.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue) => _store.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue) => _store.GetString(key, defaultValue);

    public void SetInt(string key, int value) => _store.SetInt(key, value);

    public void SetFloat(string key, float value) => _store.SetFloat(key, value);

    public void SetString(string key, string value) => _store.SetString(key, value);

    public IDisposable BeginBatch() => _store.BeginBatch();

    public void Flush() => _store.Flush();
}
