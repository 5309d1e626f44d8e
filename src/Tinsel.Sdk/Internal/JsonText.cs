using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tinsel.Sdk.Internal;

/// <summary>Helpers that keep what the SDK writes valid JSON whatever text the game hands it.</summary>
internal static class JsonText
{
    /// <summary>Escapes only what JSON requires, so the files stay readable.</summary>
    public static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Hand-edited files may carry comments and trailing commas.</summary>
    public static readonly JsonDocumentOptions ReaderOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Replaces lone surrogates, which cannot be encoded, with U+FFFD.</summary>
    public static string Clean(string text)
    {
        int i = 0;
        for (; i < text.Length; i++)
        {
            if (IsLoneSurrogate(text, i)) break;
            if (char.IsHighSurrogate(text[i])) i++;
        }
        if (i == text.Length) return text;

        var builder = new StringBuilder(text.Length);
        for (int j = 0; j < text.Length; j++)
        {
            if (IsLoneSurrogate(text, j))
            {
                builder.Append('\uFFFD');
            }
            else if (char.IsHighSurrogate(text[j]))
            {
                builder.Append(text[j]).Append(text[j + 1]);
                j++;
            }
            else
            {
                builder.Append(text[j]);
            }
        }
        return builder.ToString();
    }

    /// <summary>Writes a double; JSON has no NaN or infinities, so those become the strings .NET prints for them.</summary>
    public static void WriteDouble(Utf8JsonWriter writer, string name, double value)
    {
        if (double.IsFinite(value)) writer.WriteNumber(name, value);
        else writer.WriteString(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static bool IsLoneSurrogate(string text, int i) =>
        char.IsHighSurrogate(text[i]) ? i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]) : char.IsLowSurrogate(text[i]);
}
