using System.Globalization;

namespace Tinsel.Sdk.Cloud;

/// <summary>A remote-configuration value: stored as text, readable as text or as a number.</summary>
public readonly struct ConfigValue
{
    private readonly string? _text;

    internal ConfigValue(string text, ConfigValueSource source)
    {
        _text = text;
        Source = source;
    }

    /// <summary>Where the value came from.</summary>
    public ConfigValueSource Source { get; }

    /// <summary>The value as text; empty for a static value.</summary>
    public string AsString() => _text ?? "";

    /// <summary>The value as a number (invariant culture); 0 when the text is not a finite number.</summary>
    public double AsDouble() =>
        double.TryParse(_text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value) ? value : 0;
}
