/*
 * Turns a clip file into 16-bit samples split by channel. Read is the only way to get an instance:
 * a path ending in .ogg goes through the engine's decoder, and anything else is walked chunk by
 * chunk as RIFF/WAVE until the data chunk is found. The format chunk has to come before the data,
 * since its channel count is needed to split the samples.
 */
using System.Buffers.Binary;

namespace Tinsel.Assets.Tests.Audio;

/// <summary>
/// The samples of a 16-bit PCM WAV, or of an Ogg Vorbis file as the game decodes it, one array per
/// channel, for checks sox does not report (the loop seam).
/// </summary>
internal sealed class PcmClip
{
    private PcmClip(short[][] channels) => Channels = channels;

    public short[][] Channels { get; }

    /// <summary>
    /// Counts frames, not total samples: a stereo clip holds twice this many values.
    /// </summary>
    public int Length => Channels[0].Length;

    public static PcmClip Read(string path)
    {
        if (path.EndsWith(".ogg", StringComparison.Ordinal))
        {
            var header = Tinsel.Engine.Audio.OggVorbisFile.ReadHeader(path);
            var interleaved = Tinsel.Engine.Audio.OggVorbisFile.ReadSamples(path);
            var split = Enumerable.Range(0, header.Channels).Select(_ => new short[header.FrameCount]).ToArray();
            // Deals interleaved samples out in turn: in stereo, index 5 lands in channel 1, frame
            // 2.
            for (var i = 0; i < interleaved.Length; i++) split[i % header.Channels][i / header.Channels] = interleaved[i];
            return new PcmClip(split);
        }

        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 12 || !bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{path} is not a RIFF/WAVE file.");

        var channelCount = 0;
        var offset = 12;
        while (offset + 8 <= bytes.Length)
        {
            var id = bytes.AsSpan(offset, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(offset + 4));
            // The declared size is cut to what the file still holds, so a data chunk that claims
            // too much is read up to the end of the file.
            var body = bytes.AsSpan(offset + 8, Math.Min(size, bytes.Length - offset - 8));
            if (id.SequenceEqual("fmt "u8))
            {
                // The format tag is at byte 0, the channel count at 2 and the bits per sample at
                // 14; tag 1 means plain PCM.
                if (BinaryPrimitives.ReadInt16LittleEndian(body) != 1 || BinaryPrimitives.ReadInt16LittleEndian(body[14..]) != 16)
                    throw new InvalidDataException($"{path} is not 16-bit PCM.");
                channelCount = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channelCount == 0) throw new InvalidDataException($"{path} has its data before its format.");
                // Integer division drops an incomplete last frame: 10 bytes of stereo make 2
                // frames.
                var frames = body.Length / (2 * channelCount);
                var channels = Enumerable.Range(0, channelCount).Select(_ => new short[frames]).ToArray();
                for (var i = 0; i < frames; i++)
                    for (var c = 0; c < channelCount; c++)
                        channels[c][i] = BinaryPrimitives.ReadInt16LittleEndian(body[((i * channelCount + c) * 2)..]);
                return new PcmClip(channels);
            }
            // RIFF pads odd chunks to an even length, so a 5-byte body advances 14 bytes, header
            // included.
            offset += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"{path} has no data chunk.");
    }
}
