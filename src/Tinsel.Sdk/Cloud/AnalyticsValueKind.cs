namespace Tinsel.Sdk.Cloud;

/// <summary>The type of an analytics parameter's value.</summary>
public enum AnalyticsValueKind
{
    /// <summary>Text.</summary>
    Text,

    /// <summary>A 64-bit signed integer.</summary>
    Integer,

    /// <summary>A double.</summary>
    Double,
}
