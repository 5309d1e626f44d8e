using System.Buffers.Binary;

namespace Tinsel.AssetBaker.Sound;

/// <summary>
/// Writes 16-bit PCM WAV with only the "fmt " and "data" chunks: no metadata, no dates,
/// so the same samples always give the same bytes.
/// </summary>
public static class WavFile
{
    public const int SampleRate = 44100;

    public static void Write(string path, IReadOnlyList<float[]> channels)
    {
        var count = channels[0].Length;
        var channelCount = channels.Count;
        var dataBytes = count * channelCount * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();

        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channelCount);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], SampleRate * channelCount * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channelCount * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);

        var offset = 44;
        for (var i = 0; i < count; i++)
        {
            for (var c = 0; c < channelCount; c++)
            {
                BinaryPrimitives.WriteInt16LittleEndian(span[offset..], ToPcm(channels[c][i]));
                offset += 2;
            }
        }

        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, bytes);
    }

    // Rounded, never wrapped: the levels are set well below full scale, the clamp is a last guard.
    private static short ToPcm(float sample)
    {
        var v = Math.Round(sample * 32767.0, MidpointRounding.ToEven);
        return (short)Math.Clamp(v, -32767, 32767);
    }
}
