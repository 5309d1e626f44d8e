using System.Collections.Frozen;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Tinsel.Engine.Input;

/// <summary>
/// A recording of a run's input: JSON lines, one per change, each with the frame it happened in
/// counted from the first frame after the first scene past the launcher was loaded (so start-up's
/// real-time pauses do not shift it):
/// <c>{"frame":120,"x":960.0,"y":540.0,"down":true}</c> for the pointer (design pixels, origin top
/// left) whenever it moves or its button changes, and <c>{"frame":300,"key":"Escape"}</c> for a key
/// pressed in that frame ("Shift+Tab" for several together).
/// </summary>
public sealed class InputScript
{
    private readonly List<InputEvent> _events;

    private InputScript(string file, List<InputEvent> events)
    {
        File = file;
        _events = events;
    }

    public string File { get; }

    /// <summary>The events in frame order (a key and a pointer change in one frame keep their file order).</summary>
    public IReadOnlyList<InputEvent> Events => _events;

    /// <summary>The last frame with an event; -1 for an empty script.</summary>
    public long LastFrame => _events.Count == 0 ? -1 : _events[^1].Frame;

    /// <summary>The longest line read, in characters: a line is one short JSON object (about 50 characters).</summary>
    public const int MaxLineLength = 1024;

    /// <summary>The largest file read: 64 MiB, hours of a pointer that moves in every frame.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>The last frame a line may name: 24 hours at 60 frames a second.</summary>
    public const long MaxFrame = 24L * 60 * 60 * 60;

    // The names the recorder writes; "Shift" only ever goes with another key.
    private static readonly FrozenDictionary<string, Keys> KeyNames = new Dictionary<string, Keys>(StringComparer.Ordinal)
    {
        ["Escape"] = Keys.Escape, ["Enter"] = Keys.Enter, ["Space"] = Keys.Space, ["Tab"] = Keys.Tab,
        ["Up"] = Keys.Up, ["Down"] = Keys.Down, ["Left"] = Keys.Left, ["Right"] = Keys.Right,
        ["M"] = Keys.M, ["P"] = Keys.P, ["Shift"] = Keys.Shift,
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>
    /// Reads and checks a script file line by line. A line longer than <see cref="MaxLineLength"/>
    /// or a file larger than <see cref="MaxFileBytes"/> is refused as soon as it is met, so a huge
    /// or endless file (a device, a pipe) costs neither memory nor time.
    /// </summary>
    /// <exception cref="InputScriptException">The file cannot be read, or a line is not a valid event (the message names the file and the line).</exception>
    public static InputScript Load(string file)
    {
        FileStream stream;
        try
        {
            // Never a FIFO, which would wait for a writer before the game ever started; a device is
            // read line by line under the caps like any file, so /dev/zero stops at its first line.
            stream = Tinsel.IO.RegularFile.OpenRead(file, bufferSize: 1, allowDevices: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputScriptException($"cannot read the input file {file}: {e.Message}");
        }
        using (stream)
        {
            if (stream.CanSeek && stream.Length > MaxFileBytes)
            {
                throw new InputScriptException($"{file}: {stream.Length} bytes, more than the {MaxFileBytes / (1024 * 1024)} MiB a recording may have.");
            }
            return Read(file, stream);
        }
    }

    /// <summary>Reads lines from <paramref name="stream"/> (which may never end) as they would be read from <paramref name="file"/>.</summary>
    internal static InputScript Read(string file, Stream stream)
    {
        var parser = new LineParser(file);
        try
        {
            ReadLines(stream, file, parser);
        }
        catch (IOException e)
        {
            throw new InputScriptException($"cannot read the input file {file}: {e.Message}");
        }
        return new InputScript(file, parser.Events);
    }

    /// <summary>Checks lines as they would be read from <paramref name="file"/>.</summary>
    public static InputScript Parse(string file, IReadOnlyList<string> lines)
    {
        var parser = new LineParser(file);
        for (var i = 0; i < lines.Count; i++) parser.Add(i + 1, lines[i]);
        return new InputScript(file, parser.Events);
    }

    private static void ReadLines(Stream stream, string file, LineParser parser)
    {
        var decoder = new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetDecoder();
        var bytes = new byte[64 * 1024];
        var chars = new char[bytes.Length + 1];
        var line = new char[MaxLineLength];
        var length = 0;
        var number = 1;
        long total = 0;
        var atStart = true;
        int read;
        while ((read = stream.Read(bytes, 0, bytes.Length)) > 0)
        {
            total += read;
            if (total > MaxFileBytes)
            {
                throw new InputScriptException($"{file}, line {number}: the file goes on past the {MaxFileBytes / (1024 * 1024)} MiB a recording may have.");
            }
            var count = decoder.GetChars(bytes, 0, read, chars, 0, flush: false);
            for (var i = 0; i < count; i++)
            {
                var c = chars[i];
                if (atStart)
                {
                    atStart = false;
                    if (c == '\uFEFF') continue;
                }
                if (c == '\n')
                {
                    parser.Add(number++, new string(line, 0, length > 0 && line[length - 1] == '\r' ? length - 1 : length));
                    length = 0;
                    continue;
                }
                if (length == MaxLineLength)
                {
                    throw new InputScriptException($"{file}, line {number}: longer than {MaxLineLength} characters; a line is one short JSON object.");
                }
                line[length++] = c;
            }
        }
        var rest = decoder.GetChars(bytes, 0, 0, chars, 0, flush: true);
        for (var i = 0; i < rest; i++)
        {
            if (length == MaxLineLength) throw new InputScriptException($"{file}, line {number}: longer than {MaxLineLength} characters; a line is one short JSON object.");
            line[length++] = chars[i];
        }
        if (length > 0) parser.Add(number, new string(line, 0, length > 0 && line[length - 1] == '\r' ? length - 1 : length));
    }

    /// <summary>Checks lines one at a time, in order, and keeps their events.</summary>
    private sealed class LineParser(string file)
    {
        public List<InputEvent> Events { get; } = [];

        public void Add(int number, string line)
        {
            if (string.IsNullOrWhiteSpace(line)) return;
            string? problem;
            InputEvent parsed;
            try
            {
                problem = TryParseLine(line, out parsed);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
            {
                problem = "not a JSON object of an input event (" + e.Message + ")";
                parsed = default;
            }
            if (problem is null && Events.Count > 0 && parsed.Frame < Events[^1].Frame)
            {
                problem = $"frame {parsed.Frame} comes after frame {Events[^1].Frame}; frames must not go back";
            }
            if (problem is not null) throw new InputScriptException($"{file}, line {number}: {problem}.");
            Events.Add(parsed);
        }
    }

    private static string? TryParseLine(string line, out InputEvent parsed)
    {
        parsed = default;
        using var json = JsonDocument.Parse(line);
        var root = json.RootElement;
        if (root.ValueKind != JsonValueKind.Object) return "not a JSON object";
        // Exactly one of the two forms: a name it does not have, or one given twice, is a mistake, not a comment.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in root.EnumerateObject())
        {
            if (!names.Add(property.Name)) return $"\"{property.Name}\" is given twice";
        }
        var isKey = names.Contains("key");
        string[] form = isKey ? ["frame", "key"] : ["frame", "x", "y", "down"];
        foreach (var name in names)
        {
            if (Array.IndexOf(form, name) < 0)
            {
                return isKey
                    ? $"a key line has only \"frame\" and \"key\", not \"{name}\""
                    : $"a pointer line has only \"frame\", \"x\", \"y\" and \"down\", not \"{name}\"";
            }
        }
        if (!root.TryGetProperty("frame", out var frameValue) || frameValue.ValueKind != JsonValueKind.Number || !frameValue.TryGetInt64(out var frame) || frame < 0 || frame > MaxFrame)
        {
            return $"\"frame\" must be a whole number from 0 to {MaxFrame} (24 hours at 60 frames a second)";
        }
        if (isKey)
        {
            var keyValue = root.GetProperty("key");
            if (keyValue.ValueKind != JsonValueKind.String || !TryParseKeys(keyValue.GetString()!, out var keys)) return $"unknown key {keyValue.GetRawText()}";
            parsed = InputEvent.Key(frame, keys);
            return null;
        }
        if (!root.TryGetProperty("x", out var x) || x.ValueKind != JsonValueKind.Number
            || !root.TryGetProperty("y", out var y) || y.ValueKind != JsonValueKind.Number
            || !root.TryGetProperty("down", out var down) || down.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            return "a pointer line needs \"x\" and \"y\" (numbers) and \"down\" (true or false), a key line needs \"key\"";
        }
        var point = new Vector2(x.GetSingle(), y.GetSingle());
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y)) return "\"x\" and \"y\" must be finite";
        parsed = InputEvent.PointerAt(frame, point, down.GetBoolean());
        return null;
    }

    /// <summary>
    /// Key names as the recorder writes them: one of Escape, Enter, Space, Tab, Up, Down, Left,
    /// Right, M and P, or several joined by '+' ("Shift+Tab"), each once, spelt exactly so.
    /// </summary>
    public static bool TryParseKeys(string text, out Keys keys)
    {
        keys = Keys.None;
        foreach (var part in text.Split('+'))
        {
            if (!KeyNames.TryGetValue(part, out var key) || (keys & key) != 0) return false;
            keys |= key;
        }
        return keys != Keys.Shift;
    }

    /// <summary>The text a recording uses for <paramref name="keys"/>.</summary>
    public static string KeysText(Keys keys)
    {
        var parts = new List<string>();
        foreach (var key in Enum.GetValues<Keys>())
        {
            if (key != Keys.None && (keys & key) == key) parts.Add(key.ToString());
        }
        return string.Join('+', parts);
    }

    internal static string Number(float value) =>
        value == MathF.Floor(value) && MathF.Abs(value) < 1e7f
            ? value.ToString("0.0", CultureInfo.InvariantCulture)
            : value.ToString("R", CultureInfo.InvariantCulture);
}

/// <summary>One line of an <see cref="InputScript"/>: a pointer state or a key press in a frame.</summary>
public readonly record struct InputEvent(long Frame, bool IsKey, Vector2 Position, bool Down, Keys Keys)
{
    public static InputEvent PointerAt(long frame, Vector2 position, bool down) => new(frame, false, position, down, Keys.None);

    public static InputEvent Key(long frame, Keys keys) => new(frame, true, default, false, keys);
}

/// <summary>An input file that cannot be used; the message names the file (and the line).</summary>
public sealed class InputScriptException(string message) : Exception(message);
