/*
 * Turns the store's values into the bytes of the preference file and back, keeping no state
 * between calls. Serialize lays out the outer document by hand and lets a JSON writer produce each
 * key and value, so escaping is left to the library. Parse checks the document from the outside in
 * and sorts trouble into two levels: a wrong outer shape throws, while an entry whose value does
 * not fit is only listed as rejected. WriteValue and TryReadValue are the two halves of the entry
 * format and must change together.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tinsel.Engine.Storage;

/// <summary>
/// The text form of the preference file: a small JSON document meant to be read (and, in a pinch,
/// edited) by a person, one value per line, keys in ordinal order:
/// <code>
/// {
///   "version": 1,
///   "values": {
///     "level_manager": {"text":"{\"LastLevel_NormalMode\":3}"},
///     "music_enabled": {"int":1},
///     "volume": {"float":0.75}
///   }
/// }
/// </code>
/// </summary>
internal static class PreferenceFile
{
    /// <summary>
    /// Parse refuses a file that states any other number, so raising this makes the store set
    /// existing files aside unless Parse also learns to accept the old one.
    /// </summary>
    public const int Version = 1;

    /// <summary>
    /// These names are stored in users' files: after a rename, entries written under the old name
    /// are rejected as unknown.
    /// </summary>
    private const string IntName = "int";
    private const string FloatName = "float";
    private const string TextName = "text";

    // Relaxed escaping keeps the quotes of stored JSON text readable; the file is never embedded in HTML.
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Leniency for hand edits. Comments do not survive, since the next save writes only the
    /// values.
    /// </summary>
    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public static byte[] Serialize(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        // Only a starting size (10 values give 736 bytes); the buffer grows when the text needs
        // more.
        var buffer = new ArrayBufferWriter<byte>(256 + values.Count * 48);
        Append(buffer, "{\n  \"version\": " + Version.ToString(CultureInfo.InvariantCulture) + ",\n  \"values\": {");
        var first = true;
        // Sorting makes the bytes depend on the values alone, not on the order in which keys were
        // added.
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
        {
            // The separator goes before each entry, so no comma follows the last one.
            Append(buffer, first ? "\n    " : ",\n    ");
            first = false;
            // A writer accepts just one top-level value, so the key and the value each get their
            // own. Disposing it flushes its bytes into the buffer, which must happen before the
            // next Append to keep the order right.
            using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
            {
                writer.WriteStringValue(key);
            }
            Append(buffer, ": ");
            using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
            {
                WriteValue(writer, values[key]);
            }
        }
        // With no entries, first is still true and the braces close on the same line, as "values":
        // {}.
        Append(buffer, first ? "}\n}\n" : "\n  }\n}\n");
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Reads a whole file. A document that is not this format fails with
    /// <see cref="PreferenceFormatException"/>; single values that cannot be read are left out and
    /// named in <paramref name="rejected"/>, so one bad line does not cost the others.
    /// </summary>
    public static Dictionary<string, PreferenceValue> Parse(ReadOnlyMemory<byte> content, out List<string> rejected)
    {
        // Some editors put a three-byte UTF-8 byte order mark in front, which the JSON parser
        // would refuse.
        if (content.Span.StartsWith("\uFEFF"u8)) content = content[3..];
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(content, ReaderOptions);
        }
        catch (JsonException e)
        {
            throw new PreferenceFormatException("it is not valid JSON: " + e.Message, e);
        }
        // Elements are usable only until the document is disposed, so everything returned is read
        // out inside this block.
        using (document)
        {
            var root = document.RootElement;
            // TryGetProperty throws on anything but an object, so the kind is checked first.
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new PreferenceFormatException($"it holds a JSON {Describe(root.ValueKind)} instead of an object");
            }
            // A missing version is accepted; one that is present must be the number 1, so 2 and
            // "1" in quotes both fail.
            if (root.TryGetProperty("version", out var version) &&
                !(version.ValueKind == JsonValueKind.Number && version.TryGetInt32(out var number) && number == Version))
            {
                throw new PreferenceFormatException($"its version {version.GetRawText()} is not {Version}");
            }
            var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            rejected = [];
            // An object without "values" counts as a good, empty file, not as an error.
            if (!root.TryGetProperty("values", out var entries)) return values;
            if (entries.ValueKind != JsonValueKind.Object)
            {
                throw new PreferenceFormatException($"its \"values\" member is a JSON {Describe(entries.ValueKind)} instead of an object");
            }
            try
            {
                foreach (var entry in entries.EnumerateObject())
                {
                    // When a key is repeated, the last readable entry wins; an unreadable repeat
                    // is listed as rejected but leaves the earlier value in place.
                    if (TryReadValue(entry.Value, out var value)) values[entry.Name] = value;
                    else rejected.Add(entry.Name);
                }
            }
            catch (InvalidOperationException e)
            {
                // A key that is not UTF-8 has no name to keep a value under or to report: the file is unreadable.
                throw new PreferenceFormatException("a key in it is not valid UTF-8 text", e);
            }
            return values;
        }
    }

    private static void WriteValue(Utf8JsonWriter writer, in PreferenceValue value)
    {
        writer.WriteStartObject();
        switch (value.Kind)
        {
            case PreferenceKind.Int:
                writer.WriteNumber(IntName, value.Int);
                break;
            // WriteNumber throws for NaN and the infinities, so this guarded case has to come
            // before the plain Float one.
            case PreferenceKind.Float when float.IsFinite(value.Float):
                writer.WriteNumber(FloatName, value.Float);
                break;
            case PreferenceKind.Float:
                // JSON has no number for these; the reader takes the same three names back.
                writer.WriteString(FloatName, value.Float.ToString(CultureInfo.InvariantCulture));
                break;
            default:
                writer.WriteString(TextName, value.Text);
                break;
        }
        writer.WriteEndObject();
    }

    private static bool TryReadValue(JsonElement element, out PreferenceValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object) return false;
        var count = 0;
        var ok = false;
        foreach (var member in element.EnumerateObject())
        {
            count++;
            ok = member.Name switch
            {
                IntName => TryReadInt(member.Value, out value),
                FloatName => TryReadFloat(member.Value, out value),
                TextName => TryReadText(member.Value, out value),
                _ => false,
            };
        }
        // Exactly one member is required: {} and {"int":1,"float":2} are both rejected rather than
        // guessed at.
        return count == 1 && ok;
    }

    private static bool TryReadInt(JsonElement element, out PreferenceValue value)
    {
        value = default;
        // The kind is tested first because TryGetInt32 throws on a non-number; 1.5 and 2147483648
        // return false.
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out var number)) return false;
        value = PreferenceValue.OfInt(number);
        return true;
    }

    private static bool TryReadFloat(JsonElement element, out PreferenceValue value)
    {
        value = default;
        float number;
        if (element.ValueKind == JsonValueKind.Number)
        {
            // A number too large for a float, such as 1e39, can parse as infinity; infinity is
            // accepted only by name.
            if (!element.TryGetSingle(out number) || !float.IsFinite(number)) return false;
        }
        else if (element.ValueKind == JsonValueKind.String)
        {
            // The match is exact, so "nan" is refused.
            switch (element.GetString())
            {
                case "NaN": number = float.NaN; break;
                case "Infinity": number = float.PositiveInfinity; break;
                case "-Infinity": number = float.NegativeInfinity; break;
                default: return false;
            }
        }
        else
        {
            return false;
        }
        value = PreferenceValue.OfFloat(number);
        return true;
    }

    private static bool TryReadText(JsonElement element, out PreferenceValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.String) return false;
        // GetString throws when the text is not valid UTF-8; catching it here costs only this
        // value, not the whole file.
        try
        {
            var text = element.GetString()!;
            // The same rule SetString applies, so loaded text can be saved again.
            if (!PreferenceText.IsWellFormed(text)) return false;
            value = PreferenceValue.OfText(text);
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "array",
        JsonValueKind.String => "string",
        JsonValueKind.Number => "number",
        JsonValueKind.True or JsonValueKind.False => "boolean",
        JsonValueKind.Null => "null",
        _ => kind.ToString(),
    };

    private static void Append(ArrayBufferWriter<byte> buffer, string ascii)
    {
        // One byte per character is enough only for ASCII, so keys and texts must go through a
        // JSON writer instead.
        var span = buffer.GetSpan(ascii.Length);
        var written = Encoding.UTF8.GetBytes(ascii, span);
        buffer.Advance(written);
    }
}
