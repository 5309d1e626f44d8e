using NVorbis;

namespace Tinsel.Engine.Audio;

/// <summary>
/// Reads Ogg Vorbis files (the music) into the same 16-bit interleaved samples a WAV gives, so the
/// mixer's work per frame does not change with the file format: a playing voice decodes its clip
/// part by part (<see cref="OpenDecoder"/>), and the whole clip can still be read at once.
/// </summary>
public static class OggVorbisFile
{
    /// <summary>The format and length, from the stream's headers and its last page.</summary>
    /// <exception cref="InvalidDataException">Not an Ogg Vorbis file, or not mono or stereo.</exception>
    public static WavHeader ReadHeader(string file)
    {
        using var reader = Open(file);
        return new WavHeader(reader.SampleRate, reader.Channels, 16, 0, reader.TotalSamples);
    }

    /// <summary>Decodes every sample, interleaved by channel; exactly the frames the encoder was given.</summary>
    /// <exception cref="InvalidDataException">The file is damaged or shorter than its last page says.</exception>
    public static short[] ReadSamples(string file) => ReadSamples(file, null);

    /// <summary>
    /// Decodes every sample, as <see cref="ReadSamples(string)"/>, telling <paramref name="decoded"/>
    /// after each part how many frames of the buffer are filled.
    /// </summary>
    public static short[] ReadSamples(string file, Action<short[], long>? decoded)
    {
        using var reader = Open(file);
        var total = checked((int)(reader.TotalSamples * reader.Channels));
        var samples = new short[total];
        var buffer = new float[4096 * reader.Channels];
        var filled = 0;
        try
        {
            int read;
            while (filled < total && (read = reader.ReadSamples(buffer, 0, Math.Min(buffer.Length, total - filled))) > 0)
            {
                ToPcm(buffer.AsSpan(0, read), samples.AsSpan(filled, read));
                filled += read;
                decoded?.Invoke(samples, filled / reader.Channels);
            }
        }
        catch (Exception e) when (e is not InvalidDataException and not IOException)
        {
            throw new InvalidDataException($"damaged Ogg Vorbis data: {e.Message}", e);
        }
        if (filled < total) throw new InvalidDataException("Ogg Vorbis file cut short");
        return samples;
    }

    /// <summary>A decoder that reads the file from its start part by part, for a voice that streams it.</summary>
    /// <exception cref="InvalidDataException">Not an Ogg Vorbis file, or not mono or stereo.</exception>
    public static Decoder OpenDecoder(string file) => new(Open(file));

    /// <summary>Decodes one file front to back into 16-bit interleaved samples, as much as asked each time.</summary>
    public sealed class Decoder : IPcmDecoder
    {
        private readonly VorbisReader _reader;
        private float[] _buffer = [];

        internal Decoder(VorbisReader reader)
        {
            _reader = reader;
            Channels = reader.Channels;
        }

        public int Channels { get; }

        /// <summary>Fills the start of <paramref name="interleaved"/> (whole frames); the frames read, 0 at the end of the file.</summary>
        /// <exception cref="InvalidDataException">The file is damaged.</exception>
        public int Read(Span<short> interleaved)
        {
            var wanted = interleaved.Length - interleaved.Length % Channels;
            if (_buffer.Length < wanted) _buffer = new float[wanted];
            int read;
            try
            {
                read = _reader.ReadSamples(_buffer, 0, wanted);
            }
            catch (Exception e) when (e is not InvalidDataException and not IOException)
            {
                throw new InvalidDataException($"damaged Ogg Vorbis data: {e.Message}", e);
            }
            ToPcm(_buffer.AsSpan(0, read), interleaved);
            return read / Channels;
        }

        public void Dispose() => _reader.Dispose();
    }

    private static void ToPcm(ReadOnlySpan<float> decoded, Span<short> samples)
    {
        for (var i = 0; i < decoded.Length; i++)
        {
            // The baker wrote full scale as 32767; rounding back the same way keeps quiet seams at zero.
            samples[i] = (short)Math.Clamp(Math.Round(decoded[i] * 32767.0, MidpointRounding.ToEven), -32767, 32767);
        }
    }

    private static VorbisReader Open(string file)
    {
        VorbisReader reader;
        try
        {
            reader = new VorbisReader(file);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or EndOfStreamException)
        {
            throw new InvalidDataException($"not an Ogg Vorbis file: {e.Message}", e);
        }
        if (reader.Channels is < 1 or > 2)
        {
            var channels = reader.Channels;
            reader.Dispose();
            throw new InvalidDataException($"Ogg Vorbis with {channels} channels; only mono and stereo are supported");
        }
        return reader;
    }
}
