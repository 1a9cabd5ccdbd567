/*
 * Copies the interleaved samples passed to Write into a buffer sized once by the constructor, with
 * _written marking where the next block goes. When the buffer is full, further samples are dropped
 * without an error. ToWav and Save encode the whole buffer, not just the recorded part, so the
 * WAV's length follows from Frames alone.
 */
using System.Buffers.Binary;

namespace SpliceSprint.Engine.Audio;

/// <summary>Keeps the first <see cref="Frames"/> frames of the mix and writes them as 16-bit 48 kHz stereo WAV.</summary>
public sealed class WavRecorder : IAudioSink
{
    private readonly float[] _samples;
    /// <summary>
    /// Counts samples, not frames; Write keeps it at or below the buffer's length.
    /// </summary>
    private int _written;

    public WavRecorder(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        _samples = new float[frames * AudioFormat.Channels];
    }

    public int Frames => _samples.Length / AudioFormat.Channels;
    public int FramesRecorded => _written / AudioFormat.Channels;

    /// <summary>What was recorded; unrecorded frames at the end are silence.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    public void Write(ReadOnlySpan<float> interleaved)
    {
        var n = Math.Min(interleaved.Length, _samples.Length - _written);
        interleaved[..n].CopyTo(_samples.AsSpan(_written));
        _written += n;
    }

    public byte[] ToWav() => Encode(_samples);

    public void Save(string path) => File.WriteAllBytes(path, ToWav());

    /// <summary>A canonical 44-byte RIFF header and little-endian 16-bit samples, clipped to full scale.</summary>
    public static byte[] Encode(ReadOnlySpan<float> interleaved)
    {
        const int bytesPerSample = 2;
        var data = interleaved.Length * bytesPerSample;
        var bytes = new byte[44 + data];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The size leaves out the 8 bytes of the tag and this field: two samples make data 4, so
        // 40 here and 48 bytes in all.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], AudioFormat.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], AudioFormat.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], AudioFormat.SampleRate * AudioFormat.Channels * bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], AudioFormat.Channels * bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data);
        for (var i = 0; i < interleaved.Length; i++)
        {
            var v = interleaved[i];
            // NaN and infinities become silence, as a clamp alone would pass NaN through; 1 gives
            // 32767 and -1 gives -32767, so -32768 never occurs.
            var q = float.IsFinite(v) ? (short)MathF.Round(Math.Clamp(v, -1f, 1f) * 32767f) : (short)0;
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], q);
        }
        return bytes;
    }

    public void Dispose() { }
}
