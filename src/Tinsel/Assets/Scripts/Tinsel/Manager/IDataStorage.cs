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
}
