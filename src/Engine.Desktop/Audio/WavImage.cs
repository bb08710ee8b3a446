/*
 * Builds a whole WAVE file in memory in one call: a 44-byte header with sizes computed from the
 * sample count, then the samples in order.
 */
using System.Buffers.Binary;

namespace Orvanta.Engine.Desktop.Audio;

/// <summary>The bytes of a RIFF/WAVE file holding 16-bit mono samples.</summary>
public static class WavImage
{
    public const int HeaderBytes = 44;

    public static byte[] Mono16(ReadOnlySpan<short> samples, int sampleRate)
    {
        var dataBytes = samples.Length * 2;
        var image = new byte[HeaderBytes + dataBytes];
        var span = image.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The size that follows this field, so the first 8 bytes are left out: 100 samples give 36
        // + 200 = 236.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes a second; this and the 2-byte frame size below must change with the channel count
        // or sample width.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        // Explicit little-endian writes keep the bytes the same on any machine; with no samples
        // only the header remains.
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + 2 * i)..], samples[i]);
        return image;
    }
}
