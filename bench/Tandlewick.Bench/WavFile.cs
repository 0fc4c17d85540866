/*
 * Writes the 44-byte RIFF header by hand, then the samples as converted by SoundClip;
 * BinaryWriter's little-endian numbers are what the format expects.
 */
using Tandlewick.Engine.Audio;

namespace Tandlewick.Bench;

/// <summary>Writes mono 16-bit PCM WAV files.</summary>
public static class WavFile
{
    public static void Write(string path, float[] samples, int sampleRate = SoundSynth.SampleRate)
    {
        var pcm = new SoundClip(Path.GetFileNameWithoutExtension(path), samples, sampleRate).ToPcm16();
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        // The size of what follows this field: 36 more header bytes plus the data, so 1,000 data
        // bytes give 1,036.
        w.Write(36 + pcm.Length);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        // Bytes per second: one channel of two-byte samples. A change of channels or sample width
        // must also reach the block size and bit depth below.
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(pcm.Length);
        w.Write(pcm);
    }
}
