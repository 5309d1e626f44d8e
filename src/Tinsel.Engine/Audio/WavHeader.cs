using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Tinsel.Engine.Audio;

/// <summary>
/// The facts of a 16-bit PCM WAV file that playback needs: format, and where the samples are.
/// Read from the RIFF chunks without decoding the samples.
/// </summary>
public readonly record struct WavHeader(int SampleRate, int Channels, int BitsPerSample, long DataOffset, long FrameCount)
{
    private const ushort FormatPcm = 1;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Bytes per frame (one sample of every channel).</summary>
    public int BlockAlign => Channels * (BitsPerSample / 8);

    /// <summary>Length in seconds.</summary>
    public double Length => SampleRate == 0 ? 0 : (double)FrameCount / SampleRate;

    /// <exception cref="InvalidDataException">Not a WAV file, or not mono or stereo 16-bit PCM.</exception>
    public static WavHeader Read(string file)
    {
        using var stream = File.OpenRead(file);
        return Read(stream);
    }

    /// <exception cref="InvalidDataException">Not a WAV file, or not mono or stereo 16-bit PCM.</exception>
    public static WavHeader Read(Stream stream)
    {
        Span<byte> head = stackalloc byte[12];
        if (stream.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12
            || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a WAV file");
        }

        Span<byte> chunk = stackalloc byte[8];
        Span<byte> format = stackalloc byte[40];
        var haveFormat = false;
        int sampleRate = 0, channels = 0, bits = 0;
        while (stream.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            var start = stream.Position;
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException("WAV format chunk too short");
                var read = stream.ReadAtLeast(format[..(int)Math.Min(size, 40)], (int)Math.Min(size, 40), throwOnEndOfStream: false);
                if (read < 16) throw new InvalidDataException("WAV format chunk cut short");
                var tag = BinaryPrimitives.ReadUInt16LittleEndian(format);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(format[2..]);
                sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(format[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(format[14..]);
                // The extensible form names the real encoding in the first two bytes of its sub-format.
                if (tag == FormatExtensible && read >= 26) tag = BinaryPrimitives.ReadUInt16LittleEndian(format[24..]);
                if (tag != FormatPcm) throw new InvalidDataException($"WAV encoding {tag} is not PCM");
                if (bits != 16) throw new InvalidDataException($"{bits}-bit WAV samples; only 16-bit PCM is supported");
                if (channels is < 1 or > 2) throw new InvalidDataException($"WAV with {channels} channels; only mono and stereo are supported");
                if (sampleRate <= 0) throw new InvalidDataException("WAV with no sample rate");
                haveFormat = true;
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new InvalidDataException("WAV data before its format");
                // Recorders that stream often leave the size open; the file's end is the truth then.
                var available = stream.Length - start;
                var bytes = Math.Min(size, available);
                var blockAlign = channels * 2;
                return new WavHeader(sampleRate, channels, bits, start, bytes / blockAlign);
            }
            stream.Position = start + size + (size & 1); // chunks are padded to an even size
        }
        throw new InvalidDataException(haveFormat ? "WAV without data" : "WAV without a format chunk");
    }

    /// <summary>Reads every sample, interleaved by channel.</summary>
    /// <exception cref="InvalidDataException">The file is shorter than its header says.</exception>
    public short[] ReadSamples(string file)
    {
        using var stream = File.OpenRead(file);
        stream.Position = DataOffset;
        var samples = new short[checked((int)(FrameCount * Channels))];
        var bytes = MemoryMarshal.AsBytes(samples.AsSpan());
        if (stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false) < bytes.Length)
        {
            throw new InvalidDataException("WAV file cut short");
        }
        if (!BitConverter.IsLittleEndian) BinaryPrimitives.ReverseEndianness(samples, samples);
        return samples;
    }
}
