using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tinsel.Sdk.Internal;

/// <summary>
/// Settings and helpers that keep what the SDK writes valid JSON whatever the game hands it; the writer
/// itself replaces lone surrogates, which cannot be encoded, with U+FFFD.
/// </summary>
internal static class JsonText
{
    /// <summary>Escapes only what JSON requires, so the files stay readable.</summary>
    public static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Hand-edited files may carry comments and trailing commas.</summary>
    public static readonly JsonDocumentOptions ReaderOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Writes a double; JSON has no NaN or infinities, so those become the strings .NET prints for them.</summary>
    public static void WriteDouble(Utf8JsonWriter writer, string name, double value)
    {
        if (double.IsFinite(value)) writer.WriteNumber(name, value);
        else writer.WriteString(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
