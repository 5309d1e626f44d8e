using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Tinsel.Engine.Input;

namespace Tinsel.Watch;

/// <summary>
/// The packed frames of a best-run recording's second format: lines of base64, each holding whole
/// frames of a few bytes. A frame is a flag byte (the button, no focus, an ad, reduce motion; and
/// which of the rest follow), then its frame time when it differs from the frame before, its pointer
/// when it moved (both as the exact 32-bit numbers, little-endian), and its keys when there are any
/// (their count of letters, then the names an input recording gives them). A moving pointer costs
/// 13 bytes a frame, about 18 characters, so half an hour of it stays under 2 MB.
/// </summary>
public static class PackedFrames
{
    private const byte Down = 1 << 0;
    private const byte Blur = 1 << 1;
    private const byte Ad = 1 << 2;
    private const byte Calm = 1 << 3;
    private const byte NewTime = 1 << 4;
    private const byte NewPosition = 1 << 5;
    private const byte WithKeys = 1 << 6;
    private const byte Unknown = 1 << 7;

    /// <summary>Frames a line: a line stays a couple of kilobytes, and a damaged one is named by its number.</summary>
    public const int FramesPerLine = 120;

    /// <summary>Appends <paramref name="frames"/> as packed lines, each ended by a line feed.</summary>
    public static void Write(StringBuilder text, IReadOnlyList<RecordedFrame> frames)
    {
        var buffer = new byte[FramesPerLine * 64];
        RecordedFrame? previous = null;
        for (var start = 0; start < frames.Count; start += FramesPerLine)
        {
            var length = 0;
            var end = Math.Min(frames.Count, start + FramesPerLine);
            for (var i = start; i < end; i++)
            {
                var f = frames[i];
                var keys = f.Keys == Keys.None ? null : Encoding.ASCII.GetBytes(InputScript.KeysText(f.Keys));
                var flags = (byte)((f.Down ? Down : 0) | (f.HasFocus ? 0 : Blur) | (f.AdCovered ? Ad : 0) | (f.Calm ? Calm : 0));
                // The exact bits: a watch must give the game the very numbers the run had.
                var newTime = previous is not { } p || BitConverter.SingleToInt32Bits(p.FrameTime) != BitConverter.SingleToInt32Bits(f.FrameTime);
                var newPosition = previous is not { } q || !SameBits(q.Position, f.Position);
                if (newTime) flags |= NewTime;
                if (newPosition) flags |= NewPosition;
                if (keys is not null) flags |= WithKeys;
                var need = 1 + 12 + (keys is null ? 0 : 1 + keys.Length);
                if (length + need > buffer.Length) Array.Resize(ref buffer, buffer.Length * 2 + need);
                buffer[length++] = flags;
                if (newTime) length += PutSingle(buffer, length, f.FrameTime);
                if (newPosition)
                {
                    length += PutSingle(buffer, length, f.Position.X);
                    length += PutSingle(buffer, length, f.Position.Y);
                }
                if (keys is not null)
                {
                    buffer[length++] = (byte)keys.Length;
                    keys.CopyTo(buffer, length);
                    length += keys.Length;
                }
                previous = f;
            }
            text.Append(Convert.ToBase64String(buffer, 0, length)).Append('\n');
        }
    }

    private static bool SameBits(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    private static int PutSingle(byte[] buffer, int at, float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(buffer.AsSpan(at, 4), value);
        return 4;
    }

    /// <summary>Reads the packed lines of one file in order: a frame's time and pointer carry over from the frame before.</summary>
    public sealed class Reader
    {
        private RecordedFrame? _previous;

        /// <summary>Adds the frames of <paramref name="line"/> to <paramref name="frames"/>; false when they would pass <paramref name="count"/>.</summary>
        /// <exception cref="FormatException">The line is not base64, or a frame in it is cut short or not one of this form.</exception>
        public bool ReadLine(string line, List<RecordedFrame> frames, int count)
        {
            var bytes = Convert.FromBase64String(line);
            var at = 0;
            while (at < bytes.Length)
            {
                if (frames.Count == count) return false;
                var flags = bytes[at++];
                if ((flags & Unknown) != 0) throw new FormatException("a frame with an unknown flag");
                float dt;
                Vector2 position;
                if ((flags & NewTime) != 0) dt = Single(bytes, ref at);
                else dt = _previous?.FrameTime ?? throw new FormatException("the first frame has no frame time");
                if ((flags & NewPosition) != 0)
                {
                    var x = Single(bytes, ref at);
                    position = new Vector2(x, Single(bytes, ref at));
                }
                else position = _previous?.Position ?? throw new FormatException("the first frame has no pointer");
                if (!float.IsFinite(dt) || dt < 0f || !float.IsFinite(position.X) || !float.IsFinite(position.Y)) throw new FormatException("a frame time or a position that is not a finite number");
                var keys = Keys.None;
                if ((flags & WithKeys) != 0)
                {
                    if (at >= bytes.Length) throw new FormatException("a frame cut short");
                    var n = bytes[at++];
                    if (at + n > bytes.Length) throw new FormatException("a frame cut short");
                    var names = Encoding.ASCII.GetString(bytes, at, n);
                    at += n;
                    if (!InputScript.TryParseKeys(names, out keys) || keys == Keys.None) throw new FormatException($"unknown keys \"{names}\"");
                }
                var frame = new RecordedFrame(dt, position, (flags & Down) != 0, keys, (flags & Blur) == 0, (flags & Ad) != 0, (flags & Calm) != 0);
                frames.Add(frame);
                _previous = frame;
            }
            return true;
        }

        private static float Single(byte[] bytes, ref int at)
        {
            if (at + 4 > bytes.Length) throw new FormatException("a frame cut short");
            var value = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(at, 4));
            at += 4;
            return value;
        }
    }
}
