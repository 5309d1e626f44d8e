using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tinsel.Manager;

/// <summary>
/// One value per level and mode, stored as <c>{"normal":{"0":…},"memory":{…}}</c> with levels
/// 0-based: the shape the stars and the scores share. Reading keeps every entry it can and lists
/// what it could not, so a damaged value loses only its damaged part.
/// </summary>
internal sealed class ModeTable<T> where T : struct
{
    private const string Normal = "normal";
    private const string Memory = "memory";

    private readonly Dictionary<int, T> _normal = [];
    private readonly Dictionary<int, T> _memory = [];

    /// <summary>Reads one entry's value; on failure it adds why to the problems and returns false.</summary>
    public delegate bool EntryReader(string mode, string level, JsonElement value, List<string> problems, out T entry);

    public Dictionary<int, T> Of(bool memori) => memori ? _memory : _normal;

    /// <summary>Entries held in both modes.</summary>
    public int Count => _normal.Count + _memory.Count;

    /// <summary>
    /// Reads a stored value into the table; returns what could not be read (empty when all of it
    /// was). <paramref name="notAnEntry"/> names what a level with an unreadable name lacks ("a score").
    /// </summary>
    public List<string> Read(string text, string notAnEntry, EntryReader read)
    {
        var problems = new List<string>();
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add("it is not a JSON object");
                return problems;
            }
            foreach (var mode in root.EnumerateObject())
            {
                if (mode.Name is not (Normal or Memory)) problems.Add($"unknown mode \"{mode.Name}\"");
                else ReadMode(mode.Value, Of(mode.Name == Memory), mode.Name, notAnEntry, read, problems);
            }
        }
        catch (JsonException e)
        {
            problems.Add(e.Message);
        }
        return problems;
    }

    private static void ReadMode(JsonElement value, Dictionary<int, T> table, string mode, string notAnEntry, EntryReader read, List<string> problems)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{mode} is not an object");
            return;
        }
        foreach (var entry in value.EnumerateObject())
        {
            if (!int.TryParse(entry.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var level))
            {
                problems.Add($"{mode} level \"{entry.Name}\" is not {notAnEntry}");
                continue;
            }
            if (read(mode, entry.Name, entry.Value, problems, out var item)) table[level] = item;
        }
    }

    /// <summary>The stored form: both modes, levels in order, each entry written by <paramref name="write"/> under its level's name.</summary>
    public string ToJson(Action<Utf8JsonWriter, string, T> write)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            Write(writer, Normal, _normal, write);
            Write(writer, Memory, _memory, write);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void Write(Utf8JsonWriter writer, string mode, Dictionary<int, T> table, Action<Utf8JsonWriter, string, T> write)
    {
        writer.WriteStartObject(mode);
        foreach (var level in table.Keys.Order()) write(writer, level.ToString(CultureInfo.InvariantCulture), table[level]);
        writer.WriteEndObject();
    }
}
