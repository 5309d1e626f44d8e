namespace Tinsel.Manager;

/// <summary>Remote configuration: locally registered defaults, fetched values, typed lookups by key.</summary>
[RegisterService("ConfigManager")]
public abstract class ConfigManager : IService
{
    public abstract Task<bool> Initialize();

    /// <summary>When fetched values were last activated (UTC); the Unix epoch if never.</summary>
    public abstract DateTime Timestamp { get; }

    /// <summary>Registers a default; a key that already has one is refused.</summary>
    public abstract void SetDefaultInt(string key, int value);

    public abstract void SetDefaultFloat(string key, float value);

    public abstract void SetDefaultString(string key, string value);

    public abstract int GetInt(string key);

    public abstract float GetFloat(string key);

    public abstract string GetString(string key);

    /// <summary>Copies the current remote values of the three ad unit ids into the defaults.</summary>
    public abstract void FetchRemoteConfigAds();
}
