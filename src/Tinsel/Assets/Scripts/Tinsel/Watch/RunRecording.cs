using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Tinsel.Engine.Device;
using Tinsel.Engine.Input;

namespace Tinsel.Watch;

/// <summary>One frame of a recorded level run: its frame time and what the game saw of the input, the focus and a full-screen ad.</summary>
/// <remarks><see cref="Calm"/>: the reduce-motion setting was on (no hit-stop, which holds game time, so a watch must have it as the run had).</remarks>
public readonly record struct RecordedFrame(float FrameTime, Vector2 Position, bool Down, Keys Keys, bool HasFocus, bool AdCovered, bool Calm = false);

/// <summary>
/// A run kept to be watched again: which best run it is (<see cref="Slot"/>), the level file it flew,
/// the build and files it was played on, where the game's random numbers stood when its scene
/// opened, how it ended, and every frame from the scene's first to the result.
/// </summary>
/// <remarks>
/// Stored as a header line and then the frames: a level's in the first format, one JSON line a frame;
/// the others (a snowstorm lasts up to half an hour) in the second, packed (<see cref="PackedFrames"/>).
/// </remarks>
public sealed record RunRecording(
    RunSlot Slot,
    int Level,
    RunOrigin Origin,
    RandomCheckpoint Random,
    RunScore Score,
    IReadOnlyList<RecordedFrame> Frames)
{
    /// <summary>The most frames a level run keeps: six minutes at 60 a second (the countdown is at most two, the rest is for the briefing, an ad and pauses).</summary>
    public const int MaxFrames = 6 * 60 * 60;

    /// <summary>The largest file written or read.</summary>
    public const long MaxBytes = 4L * 1024 * 1024;

    /// <summary>What the first line of every such file starts with, to tell it from an input recording.</summary>
    public const string Marker = "{\"tinsel_best_run\":";

    /// <summary>The first stored form: a JSON line a frame.</summary>
    internal const int LineFormat = 1;

    /// <summary>The second: the frames packed (<see cref="PackedFrames"/>), with the header's fields of the first and a few more.</summary>
    internal const int PackedFormat = 2;

    public bool Memori => Slot.Memori;

    public string Version => Origin.Version;

    public string LevelHash => Origin.LevelHash;

    public string ModeName => Slot.ModeName;

    /// <summary>The stored form: a header line, then the frames.</summary>
    public byte[] ToBytes()
    {
        var format = Slot.Format;
        var text = new StringBuilder(64 + Frames.Count * (format == LineFormat ? 64 : 20));
        var c = CultureInfo.InvariantCulture;
        text.Append(c, $"{Marker}{format},\"version\":{JsonSerializer.Serialize(Version, WatchJson.Default.String)},\"level\":{Level + 1},\"mode\":\"{ModeName}\",");
        if (format == PackedFormat && Slot.HeaderDay is { } day) text.Append(c, $"\"day\":\"{day}\",");
        text.Append(c, $"\"level_hash\":\"{LevelHash}\",");
        if (format == PackedFormat && Origin.TuningHash is { } tuning) text.Append(c, $"\"tuning_hash\":\"{tuning}\",");
        text.Append(c, $"\"seed\":{Random.Seed},\"draws\":{Random.Draws},\"frames\":{Frames.Count},");
        text.Append(c, $"\"stars\":{Score.Stars},\"score\":{Score.Score},\"time_left\":{Score.TimeLeft.ToString("R", c)},\"hearts_left\":{Score.HeartsLeft}");
        if (format == PackedFormat) text.Append(c, $",\"seconds\":{Score.Seconds.ToString("R", c)},\"waves\":{Score.Waves}");
        text.Append("}\n");
        if (format == PackedFormat)
        {
            PackedFrames.Write(text, Frames);
            return Encoding.UTF8.GetBytes(text.ToString());
        }
        foreach (var f in Frames)
        {
            text.Append(c, $"{{\"dt\":{f.FrameTime.ToString("R", c)},\"x\":{f.Position.X.ToString("R", c)},\"y\":{f.Position.Y.ToString("R", c)},\"down\":{(f.Down ? "true" : "false")}");
            if (f.Keys != Keys.None) text.Append(c, $",\"keys\":\"{InputScript.KeysText(f.Keys)}\"");
            if (!f.HasFocus) text.Append(",\"blur\":true");
            if (f.AdCovered) text.Append(",\"ad\":true");
            if (f.Calm) text.Append(",\"calm\":true");
            text.Append("}\n");
        }
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    /// <summary>Reads a recording file, checking every line.</summary>
    /// <exception cref="RunRecordingException">The file cannot be read, is too large, or is damaged (the message names the file and the line).</exception>
    public static RunRecording Load(string file)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(file);
            if (info.Exists && info.Length > MaxBytes) throw new RunRecordingException($"{file}: {info.Length} bytes, more than the {MaxBytes / (1024 * 1024)} MiB a best-run recording may have.");
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new RunRecordingException($"cannot read the recording {file}: {e.Message}");
        }
        return Parse(file, bytes);
    }

    /// <summary>True when <paramref name="file"/> opens as a regular file whose first line starts as a best-run recording's.</summary>
    public static bool LooksLikeRecording(string file)
    {
        try
        {
            using var stream = Tinsel.IO.RegularFile.OpenRead(file, bufferSize: 1);
            var buffer = new byte[Marker.Length + 3];
            var read = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            return IsRecordingHeader(Encoding.UTF8.GetString(buffer, 0, read));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>True when <paramref name="firstLine"/> is the header of a best-run recording.</summary>
    public static bool IsRecordingHeader(string firstLine) => firstLine.TrimStart('\uFEFF').StartsWith(Marker, StringComparison.Ordinal);

    public static RunRecording Parse(string file, byte[] bytes)
    {
        if (bytes.Length > MaxBytes) throw new RunRecordingException($"{file}: more than the {MaxBytes / (1024 * 1024)} MiB a best-run recording may have.");
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new RunRecordingException($"{file}: not a text file; the recording is damaged.");
        }
        var lines = text.Split('\n');
        var header = ReadHeader(file, lines[0], out var format);
        var count = header.FrameCountInHeader;
        var number = 1;
        try
        {
            var frames = new List<RecordedFrame>(count);
            var packed = format == PackedFormat ? new PackedFrames.Reader() : null;
            for (var i = 1; i < lines.Length; i++)
            {
                number = i + 1;
                if (lines[i].Length == 0 && i == lines.Length - 1) break;
                if (frames.Count == count) throw new RunRecordingException($"{file}, line {number}: more frames than the {count} the header gives.");
                if (packed is null) frames.Add(ParseFrame(lines[i]));
                else if (!packed.ReadLine(lines[i], frames, count)) throw new RunRecordingException($"{file}, line {number}: more frames than the {count} the header gives.");
            }
            if (frames.Count != count) throw new RunRecordingException($"{file}: {frames.Count} frames where the header gives {count}; the recording is cut short.");
            return header with { Frames = frames, FrameCountInHeader = count };
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            throw new RunRecordingException($"{file}, line {number}: damaged ({e.Message}).");
        }
    }

    /// <summary>The first line alone: everything but the frames (<see cref="Frames"/> is empty, <see cref="FrameCountInHeader"/> says how many follow).</summary>
    public static RunRecording ParseHeader(string file, string line) => ReadHeader(file, line, out _);

    private static RunRecording ReadHeader(string file, string line, out int format)
    {
        try
        {
            using var header = JsonDocument.Parse(line.TrimStart('\uFEFF'));
            var h = header.RootElement;
            if (h.ValueKind != JsonValueKind.Object || !h.TryGetProperty("tinsel_best_run", out var stored) || stored.GetInt32() is not (LineFormat or PackedFormat))
            {
                throw new RunRecordingException($"{file}, line 1: not a best-run recording of this format.");
            }
            format = stored.GetInt32();
            var level = h.GetProperty("level").GetInt32();
            if (level < 1 || level > Scenes.GameScenes.LevelCount) throw new RunRecordingException($"{file}, line 1: there is no level {level}.");
            RunSlot slot;
            try
            {
                slot = RunSlot.FromHeader(h.GetProperty("mode").GetString(), level - 1, h.TryGetProperty("day", out var day) ? day.GetString() : null);
            }
            catch (FormatException e)
            {
                throw new RunRecordingException($"{file}, line 1: {e.Message}.");
            }
            var count = h.GetProperty("frames").GetInt32();
            if (count < 1 || count > slot.MaxFrames) throw new RunRecordingException($"{file}, line 1: {count} frames, not from 1 to {slot.MaxFrames}.");
            var draws = h.GetProperty("draws").GetInt64();
            if (draws < 0) throw new RunRecordingException($"{file}, line 1: a negative count of draws.");
            var stars = h.GetProperty("stars").GetInt32();
            var timeLeft = h.GetProperty("time_left").GetSingle();
            var hearts = h.GetProperty("hearts_left").GetInt32();
            var score = h.GetProperty("score").GetInt32();
            var seconds = h.TryGetProperty("seconds", out var s) ? s.GetSingle() : 0f;
            var waves = h.TryGetProperty("waves", out var w) ? w.GetInt32() : 0;
            var tuning = h.TryGetProperty("tuning_hash", out var t) ? t.GetString() : null;
            var origin = new RunOrigin(h.GetProperty("version").GetString() ?? "", h.GetProperty("level_hash").GetString() ?? "", tuning);
            return new RunRecording(slot, level - 1, origin, new RandomCheckpoint(h.GetProperty("seed").GetInt32(), draws),
                new RunScore(stars, timeLeft, hearts, score, seconds, waves), []) { FrameCountInHeader = count };
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            throw new RunRecordingException($"{file}, line 1: damaged ({e.Message}).");
        }
    }

    /// <summary>How many frames the header said follow (the frames' count once they are read).</summary>
    public int FrameCountInHeader { get; init; }

    private static RecordedFrame ParseFrame(string line)
    {
        using var json = JsonDocument.Parse(line);
        var r = json.RootElement;
        var dt = r.GetProperty("dt").GetSingle();
        var x = r.GetProperty("x").GetSingle();
        var y = r.GetProperty("y").GetSingle();
        if (!float.IsFinite(dt) || dt < 0f || !float.IsFinite(x) || !float.IsFinite(y)) throw new FormatException("a frame time or a position that is not a finite number");
        var keys = Keys.None;
        if (r.TryGetProperty("keys", out var k) && !InputScript.TryParseKeys(k.GetString() ?? "", out keys)) throw new FormatException($"unknown keys {k.GetRawText()}");
        var blur = r.TryGetProperty("blur", out var b) && b.GetBoolean();
        var ad = r.TryGetProperty("ad", out var a) && a.GetBoolean();
        var calm = r.TryGetProperty("calm", out var m) && m.GetBoolean();
        return new RecordedFrame(dt, new Vector2(x, y), r.GetProperty("down").GetBoolean(), keys, !blur, ad, calm);
    }
}

/// <summary>A best-run recording that cannot be used; the message names the file (and the line).</summary>
public sealed class RunRecordingException(string message) : Exception(message);

[System.Text.Json.Serialization.JsonSerializable(typeof(string))]
internal sealed partial class WatchJson : System.Text.Json.Serialization.JsonSerializerContext;
