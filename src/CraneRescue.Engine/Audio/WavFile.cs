/*
 * Turns a clip into WAV bytes and back, scaling samples by 32767 in both directions. Encode lays
 * out a fixed 44-byte header followed by the samples, and Write hands those bytes to AtomicFile.
 * Decode walks the chunks by their sizes instead, so other chunks may stand before the sound. The
 * Loops flag is not stored, so a decoded clip has it false.
 */
using System.Buffers.Binary;

namespace CraneRescue.Engine;

/// <summary>Sound clips as 16-bit mono PCM WAV files: to listen to them and to measure them outside the game.</summary>
public static class WavFile
{
    /// <summary>The clip as the bytes of a WAV file.</summary>
    public static byte[] Encode(SoundClip clip)
    {
        int n = clip.Samples.Length;
        var bytes = new byte[44 + n * 2];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own tag and size field, 8 bytes: two samples make a 48-byte
        // file and give 40 here.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + n * 2);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], SoundClip.SampleRate);
        // Bytes per second, 44100 * 2 = 88200; it must agree with the 2-byte block and 16 bits
        // written next.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], SoundClip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], n * 2);
        for (int i = 0; i < n; i++)
        {
            // Clamped before scaling, since 1.2 * 32767 is about 39320 and does not fit a short.
            float v = Math.Clamp(clip.Samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)MathF.Round(v * 32767f));
        }
        return bytes;
    }

    /// <summary>Writes the clip to <paramref name="path"/> in one piece (a temporary file renamed over it).</summary>
    public static void Write(SoundClip clip, string path) => AtomicFile.Replace(path, Encode(clip));

    /// <summary>Reads a 16-bit mono PCM WAV file at the clips' sample rate; anything else is refused with a message.</summary>
    public static SoundClip Decode(string name, ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 44 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
            throw new FormatException($"'{name}' is not a WAV file.");
        int pos = 12, channels = 0, rate = 0, bits = 0;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes[pos..(pos + 4)];
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(pos + 4)..]);
            int body = pos + 8;
            if (size < 0 || body + size > bytes.Length) throw new FormatException($"'{name}': a chunk runs past the end of the file.");
            if (id.SequenceEqual("fmt "u8))
            {
                if (BinaryPrimitives.ReadInt16LittleEndian(bytes[body..]) != 1) throw new FormatException($"'{name}' is not PCM.");
                channels = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes[(body + 4)..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + 14)..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // All three are still 0 when no fmt chunk came before the data, so such a file is
                // refused here too.
                if (channels != 1 || bits != 16 || rate != SoundClip.SampleRate)
                    throw new FormatException($"'{name}' must be 16-bit mono at {SoundClip.SampleRate} Hz (it is {bits}-bit, {channels} channel(s), {rate} Hz).");
                // Two bytes make a sample; an odd last byte is left out.
                var samples = new float[size / 2];
                for (int i = 0; i < samples.Length; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + i * 2)..]) / 32767f;
                return new SoundClip(name, samples);
            }
            // Chunks start at even distances, so an odd size has a pad byte after it: a 5-byte
            // body moves on by 6.
            pos = body + size + (size & 1);
        }
        throw new FormatException($"'{name}' has no sound data.");
    }
}
