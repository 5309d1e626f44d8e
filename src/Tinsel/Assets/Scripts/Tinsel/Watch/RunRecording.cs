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
/// A level run kept to be watched again: the level, mode, build version and level file it was
/// played on, where the game's random numbers stood when its scene opened, how it ended, and
/// every frame from the scene's first to the result.
/// </summary>
public sealed record RunRecording(
    int Level,
    bool Memori,
    string Version,
    string LevelHash,
    RandomCheckpoint Random,
    RunScore Score,
    IReadOnlyList<RecordedFrame> Frames)
{
    /// <summary>The most frames kept: six minutes at 60 a second (the countdown is at most two, the rest is for the briefing, an ad and pauses).</summary>
    public const int MaxFrames = 6 * 60 * 60;

    /// <summary>The largest file written or read.</summary>
    public const long MaxBytes = 4L * 1024 * 1024;

    /// <summary>What the first line of every such file starts with, to tell it from an input recording.</summary>
    public const string Marker = "{\"tinsel_best_run\":";

    private const int FormatVersion = 1;

    public string ModeName => Memori ? "memory" : "normal";

    /// <summary>The stored form: a header line, then one line per frame.</summary>
    public byte[] ToBytes()
    {
        var text = new StringBuilder(64 + Frames.Count * 64);
        var c = CultureInfo.InvariantCulture;
        text.Append(c, $"{Marker}{FormatVersion},\"version\":{JsonSerializer.Serialize(Version, WatchJson.Default.String)},\"level\":{Level + 1},\"mode\":\"{ModeName}\",");
        text.Append(c, $"\"level_hash\":\"{LevelHash}\",\"seed\":{Random.Seed},\"draws\":{Random.Draws},\"frames\":{Frames.Count},");
        text.Append(c, $"\"stars\":{Score.Stars},\"score\":{Score.Score},\"time_left\":{Score.TimeLeft.ToString("R", c)},\"hearts_left\":{Score.HeartsLeft}}}\n");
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
        var header = ParseHeader(file, lines[0]);
        var count = header.FrameCountInHeader;
        var number = 1;
        try
        {
            var frames = new List<RecordedFrame>(count);
            for (var i = 1; i < lines.Length; i++)
            {
                number = i + 1;
                if (lines[i].Length == 0 && i == lines.Length - 1) break;
                if (frames.Count == count) throw new RunRecordingException($"{file}, line {number}: more frames than the {count} the header gives.");
                frames.Add(ParseFrame(lines[i]));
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
    public static RunRecording ParseHeader(string file, string line)
    {
        try
        {
            using var header = JsonDocument.Parse(line.TrimStart('\uFEFF'));
            var h = header.RootElement;
            if (h.ValueKind != JsonValueKind.Object || !h.TryGetProperty("tinsel_best_run", out var format) || format.GetInt32() != FormatVersion)
            {
                throw new RunRecordingException($"{file}, line 1: not a best-run recording of this format.");
            }
            var level = h.GetProperty("level").GetInt32();
            if (level < 1 || level > Scenes.GameScenes.LevelCount) throw new RunRecordingException($"{file}, line 1: there is no level {level}.");
            var mode = h.GetProperty("mode").GetString();
            if (mode is not ("normal" or "memory")) throw new RunRecordingException($"{file}, line 1: unknown mode \"{mode}\".");
            var count = h.GetProperty("frames").GetInt32();
            if (count < 1 || count > MaxFrames) throw new RunRecordingException($"{file}, line 1: {count} frames, not from 1 to {MaxFrames}.");
            var draws = h.GetProperty("draws").GetInt64();
            if (draws < 0) throw new RunRecordingException($"{file}, line 1: a negative count of draws.");
            var stars = h.GetProperty("stars").GetInt32();
            var timeLeft = h.GetProperty("time_left").GetSingle();
            var hearts = h.GetProperty("hearts_left").GetInt32();
            var score = h.GetProperty("score").GetInt32();
            return new RunRecording(level - 1, mode == "memory", h.GetProperty("version").GetString() ?? "", h.GetProperty("level_hash").GetString() ?? "",
                new RandomCheckpoint(h.GetProperty("seed").GetInt32(), draws), new RunScore(stars, timeLeft, hearts, score), []) { FrameCountInHeader = count };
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
