using System.Buffers.Binary;
using Shiftbot.Engine.Audio;

namespace Shiftbot.Desktop.Audio;

/// <summary>
/// A clip written out as a WAV file of 32-bit float samples: the form in which Raylib streams a sound
/// from memory, which is how looping clips play without a gap at the seam.
/// </summary>
internal static class WavImage
{
    public const int HeaderSize = 44;
    private const ushort IeeeFloat = 3;

    public static long SizeOf(AudioClip clip) => HeaderSize + (long)clip.Samples.Length * sizeof(float);

    /// <summary>Writes the file into <paramref name="destination"/>, which must hold <see cref="SizeOf"/> bytes.</summary>
    public static void Write(AudioClip clip, Span<byte> destination)
    {
        long size = SizeOf(clip);
        if (size > int.MaxValue) throw new ArgumentException("the clip '" + clip.Name + "' is too long for a WAV file", nameof(clip));
        if (destination.Length < size) throw new ArgumentException("the buffer is too small for the clip", nameof(destination));
        int dataBytes = (int)size - HeaderSize;
        int blockAlign = clip.Channels * sizeof(float);

        "RIFF"u8.CopyTo(destination);
        BinaryPrimitives.WriteInt32LittleEndian(destination[4..], (int)size - 8);
        "WAVE"u8.CopyTo(destination[8..]);
        "fmt "u8.CopyTo(destination[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(destination[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(destination[20..], IeeeFloat);
        BinaryPrimitives.WriteUInt16LittleEndian(destination[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(destination[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(destination[28..], clip.SampleRate * blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(destination[32..], (ushort)blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(destination[34..], 32);
        "data"u8.CopyTo(destination[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(destination[40..], dataBytes);

        var samples = destination.Slice(HeaderSize, dataBytes);
        for (int i = 0; i < clip.Samples.Length; i++)
            BinaryPrimitives.WriteSingleLittleEndian(samples[(i * 4)..], clip.Samples[i]);
    }
}
