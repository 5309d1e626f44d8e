using Tinsel.Manager;

namespace Tinsel.Tests.Manager;

/// <summary>
/// A data manager over a dictionary that remembers every write and has its own mode flag, so
/// level-manager tests neither touch the disk nor share the real manager's static flag.
/// </summary>
internal sealed class MemoryDataManager : DataManager
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public List<string> Writes { get; } = [];

    public override bool IsMemoriMode { get; set; }

    public override Task<bool> Initialize() => Task.FromResult(true);

    public override int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public override float GetFloat(string key, float defaultValue) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public override string GetString(string key, string defaultValue) => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public override void SetInt(string key, int value) => Set(key, value);

    public override void SetFloat(string key, float value) => Set(key, value);

    public override void SetString(string key, string value) => Set(key, value);

    /// <summary>The stored text of a key, or null.</summary>
    public string? Text(string key) => _values.TryGetValue(key, out var v) ? v as string : null;

    private void Set(string key, object value)
    {
        _values[key] = value;
        Writes.Add(key);
    }
}
