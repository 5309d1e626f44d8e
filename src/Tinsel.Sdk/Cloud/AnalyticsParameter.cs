namespace Tinsel.Sdk.Cloud;

/// <summary>One named, typed parameter of an analytics event.</summary>
public readonly struct AnalyticsParameter
{
    private AnalyticsParameter(string name, AnalyticsValueKind kind, string? text, long integer, double number)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Kind = kind;
        TextValue = text;
        IntegerValue = integer;
        DoubleValue = number;
    }

    /// <summary>The parameter's name.</summary>
    public string Name { get; }

    /// <summary>Which of the value properties holds the value.</summary>
    public AnalyticsValueKind Kind { get; }

    /// <summary>The value of a <see cref="AnalyticsValueKind.Text"/> parameter (may be null).</summary>
    public string? TextValue { get; }

    /// <summary>The value of an <see cref="AnalyticsValueKind.Integer"/> parameter.</summary>
    public long IntegerValue { get; }

    /// <summary>The value of a <see cref="AnalyticsValueKind.Double"/> parameter.</summary>
    public double DoubleValue { get; }

    /// <summary>A text parameter.</summary>
    public static AnalyticsParameter Text(string name, string? value) => new(name, AnalyticsValueKind.Text, value, 0, 0);

    /// <summary>An integer parameter; an int argument is widened, keeping its sign.</summary>
    public static AnalyticsParameter Integer(string name, long value) => new(name, AnalyticsValueKind.Integer, null, value, 0);

    /// <summary>A double parameter; a float argument is widened.</summary>
    public static AnalyticsParameter Double(string name, double value) => new(name, AnalyticsValueKind.Double, null, 0, value);
}
