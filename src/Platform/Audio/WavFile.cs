/*
 * Turns clips into 16-bit PCM WAV bytes and back, holding no state between calls. Encode lays down
 * a fixed 44-byte header followed by the samples, and Write puts that result on disk. Decode walks
 * the chunks rather than assuming that layout, so other chunks may come before the sound, and it
 * returns at the first data chunk.
 */
using System.Buffers.Binary;

namespace Sniper.Platform.Audio;

/// <summary>16-bit PCM WAV files, for tools that write our clips out and tests that read them back.</summary>
public static class WavFile
{
    public static byte[] Encode(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int data = clip.SampleCount * 2;
        var b = new byte[44 + data];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // Counts everything after this field: the 44 header bytes less the first 8, plus the data.
        // With 100 samples, data is 200, this holds 236 and the array is 244 bytes long.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data);
        var pcm = s[44..];
        var compact = clip.Pcm;
        // Samples is read only when the clip has no 16-bit data; otherwise the stored values are
        // written unchanged.
        var floats = compact == null ? clip.Samples : null;
        for (int i = 0; i < clip.SampleCount; i++)
            BinaryPrimitives.WriteInt16LittleEndian(pcm[(i * 2)..], compact != null ? compact[i] : AudioClip.ToPcm(floats![i]));
        return b;
    }

    public static void Write(string path, AudioClip clip) => File.WriteAllBytes(path, Encode(clip));

    /// <summary>Reads a 16-bit PCM file (the only kind we write).</summary>
    public static AudioClip Decode(string name, ReadOnlySpan<byte> b)
    {
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"\"{name}\" is not a WAV file");
        int channels = 0, rate = 0, bits = 0, pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = b.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(b[(pos + 4)..]);
            // A chunk claiming more bytes than remain is cut to what is there, so a truncated
            // recording still yields its surviving samples.
            var body = b.Slice(pos + 8, System.Math.Min(size, b.Length - pos - 8));
            if (id.SequenceEqual("fmt "u8))
            {
                if (BinaryPrimitives.ReadInt16LittleEndian(body) != 1) throw new InvalidDataException($"\"{name}\": only PCM WAV files are read");
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Bits stays 0 until a format chunk is read, so sound data that comes before its
                // format is rejected here too.
                if (bits != 16) throw new InvalidDataException($"\"{name}\": only 16-bit WAV files are read");
                var samples = new float[body.Length / 2];
                // Maps -32768 to -1 and 32767 to just under 1.
                for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]) / 32768f;
                return new AudioClip(name, samples, rate, channels);
            }
            // Chunks start on even offsets: a size of 5 advances 14 bytes, 8 of header, 5 of body
            // and 1 of padding.
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"\"{name}\" has no sound data");
    }
}
