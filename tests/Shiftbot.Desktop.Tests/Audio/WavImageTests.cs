/*
 * Checks the bytes that WavImage makes from a clip against the WAV layout, field by field, and
 * that a short buffer is refused. Write fills a buffer that the caller has sized with SizeOf.
 */
using System.Buffers.Binary;
using Shiftbot.Desktop.Audio;
using Shiftbot.Engine.Audio;

namespace Shiftbot.Desktop.Tests.Audio;

public class WavImageTests
{
    [Fact]
    public void A_clip_is_written_as_a_float_wav_with_its_rate_channels_and_samples()
    {
        var clip = AudioClip.Create("stereo", 22050, 2, new[] { 0f, 1f, -1f, 0.5f, 0.25f, -0.125f });
        var bytes = new byte[WavImage.SizeOf(clip)];
        WavImage.Write(clip, bytes);

        // A 44-byte header and 6 samples of 4 bytes make 68.
        Assert.Equal(44 + 6 * 4, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out its own tag and size field: 68 - 8 = 60.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(3, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(20)));       // IEEE float
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(22050 * 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28))); // bytes a second
        Assert.Equal(8, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(32)));        // bytes a frame
        Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes, 36, 4));
        // The data size counts the samples of both channels: 3 frames of 8 bytes.
        Assert.Equal(24, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        for (int i = 0; i < 6; i++) Assert.Equal(clip.Samples[i], BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(44 + i * 4)));
    }

    [Fact]
    public void A_buffer_too_small_is_refused()
    {
        var clip = AudioClip.Create("mono", 8000, 1, new float[100]);
        // One byte short is the tightest case: 100 mono samples need 444 bytes and get 443.
        Assert.Throws<ArgumentException>(() => WavImage.Write(clip, new byte[WavImage.SizeOf(clip) - 1]));
    }
}
