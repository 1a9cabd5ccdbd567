/*
 * Records two batches of samples into a three-frame buffer and compares the whole WAV output,
 * header and data, as hex.
 */
using SpliceSprint.Engine.Audio;

namespace SpliceSprint.Engine.Tests.Audio;

public sealed class WavTests
{
    [Fact]
    public void A_wav_is_16_bit_48_kHz_stereo_with_a_canonical_header_and_clipped_samples()
    {
        var recorder = new WavRecorder(3);
        recorder.Write([0.5f, -0.5f, 2f, -2f]);
        recorder.Write([float.NaN, 1f, 0.25f, 0.25f]); // one frame past the end is dropped

        var bytes = recorder.ToWav();

        // Sizes and samples are little-endian: 3 frames of 4 bytes give 12 data bytes (0C), and 36
        // more give 48 (30). NaN becomes 0, and -2 clips to -32767 (0180).
        Assert.Equal(
            "52494646" + "30000000" + "57415645" + "666D7420" + "10000000" + "0100" + "0200" + "80BB0000" + "00EE0200" + "0400" + "1000" +
            "64617461" + "0C000000" + "0040" + "00C0" + "FF7F" + "0180" + "0000" + "FF7F",
            Convert.ToHexString(bytes));
        Assert.Equal(3, recorder.FramesRecorded);
    }
}
