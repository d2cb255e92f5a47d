/*
 * Checks the bytes AudioClip.ToWav produces by reading header fields and samples back at fixed
 * little-endian offsets.
 */
using System.Buffers.Binary;
using Marketown.Platform.Audio;

namespace Marketown.Platform.Tests.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void A_clip_writes_as_a_16_bit_mono_wav_file_clamped_to_full_scale()
    {
        var clip = new AudioClip("test", 22050, [0f, 1f, -1f, 0.5f, 2f, float.NaN]);

        var wav = clip.ToWav().AsSpan();

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav[..4]));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav[4..]));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav[8..16]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav[22..]));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav[24..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav[34..]));
        // Six samples of two bytes each give 12 data bytes, which start at offset 44.
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(wav[40..]));
        var samples = new short[6];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(wav[(44 + 2 * i)..]);
        // Full scale is 32767 both ways, so -1 gives -32767; 0.5 (16383.5) rounds to 16384, 2 is
        // clamped, and NaN becomes 0.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, 0 }, samples);
    }
}
