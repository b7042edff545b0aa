/*
 * Builds a whole WAV file as one byte array: a 44-byte header written field by field at fixed
 * offsets, then the clip's samples converted from float to 16-bit.
 */
using System.Buffers.Binary;
using Quorvane3D.Engine;

namespace Quorvane3D.Desktop;

/// <summary>A clip as a 16-bit mono WAV file in memory, for raylib's streams.</summary>
internal static class WavFile
{
    public static byte[] Encode(AudioClip clip)
    {
        int n = clip.samples.Length, dataBytes = n * 2;
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // This size leaves out the tag and the size field themselves, 8 of the 44 header bytes:
        // 100 samples make 200 data bytes and 236 here.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);           // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);           // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        // Clamping comes before the cast, so a sample beyond 1 becomes 32767 instead of
        // overflowing a short.
        for (int i = 0; i < n; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)(Math.Clamp(clip.samples[i], -1f, 1f) * 32767f));
        return b;
    }
}
