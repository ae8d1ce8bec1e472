using System.Buffers.Binary;

namespace CourierRun.Desktop.Audio;

/// <summary>Clip samples to the bytes of a mono 16-bit PCM wave (little-endian, as raylib reads it).</summary>
public static class AudioConversion
{
    public const int BitsPerSample = 16;

    public const int BytesPerSample = BitsPerSample / 8;

    /// <summary>One sample: -1..1 maps to -32767..32767, rounded to nearest; beyond is clipped, NaN is silence.</summary>
    public static short ToPcm16(float sample)
    {
        if (float.IsNaN(sample))
        {
            return 0;
        }

        return (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue, MidpointRounding.AwayFromZero);
    }

    public static byte[] ToPcm16Bytes(ReadOnlySpan<float> samples)
    {
        var bytes = new byte[samples.Length * BytesPerSample];
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * BytesPerSample), ToPcm16(samples[i]));
        }

        return bytes;
    }
}
