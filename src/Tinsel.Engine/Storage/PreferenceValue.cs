namespace Tinsel.Engine.Storage;

/// <summary>One stored preference: its type and the value of that type.</summary>
internal readonly struct PreferenceValue
{
    private PreferenceValue(PreferenceKind kind, int intValue, float floatValue, string? text)
    {
        Kind = kind;
        Int = intValue;
        Float = floatValue;
        Text = text;
    }

    public PreferenceKind Kind { get; }

    public int Int { get; }

    public float Float { get; }

    public string? Text { get; }

    public static PreferenceValue OfInt(int value) => new(PreferenceKind.Int, value, 0f, null);

    public static PreferenceValue OfFloat(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceValue OfText(string value) => new(PreferenceKind.Text, 0, 0f, value);

    /// <summary>
    /// Same type and same value. Floats compare by their bits so that -0 and 0, or two NaNs
    /// with different payloads, still count as a change worth writing.
    /// </summary>
    public bool SameAs(in PreferenceValue other) => Kind == other.Kind && Kind switch
    {
        PreferenceKind.Int => Int == other.Int,
        PreferenceKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
    };
}
