using NVorbis;

namespace Tinsel.Engine.Audio;

/// <summary>
/// Reads Ogg Vorbis files (the music) into the same 16-bit interleaved samples a WAV gives, so the
/// mixer's work per frame does not change with the file format: the whole clip is decoded once,
/// when a device that mixes first asks for it, into one buffer whose parts are handed on as they are done.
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
                for (var i = 0; i < read; i++)
                {
                    // The baker wrote full scale as 32767; rounding back the same way keeps quiet seams at zero.
                    samples[filled + i] = (short)Math.Clamp(Math.Round(buffer[i] * 32767.0, MidpointRounding.ToEven), -32767, 32767);
                }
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
