/*
 * Converts float samples to a 44-byte header followed by little-endian 16-bit samples, and back.
 * The clip overload passes its data to the path overload, which opens the file and hands it to the
 * stream overload, where the encoding happens. Reading relies on the same fixed header offsets, so
 * a change to the layout must be made on both sides.
 */
using System.Buffers.Binary;

namespace Advent.Platform;

/// <summary>Writes mono 16-bit PCM WAV files, for listening to and checking rendered sounds.</summary>
public static class WavWriter
{
    public static void Write(string path, AudioClip clip)
    {
        if (clip.data == null) clip.LoadAudioDataNow();
        // A clip that still has no data gives a header-only file of 44 bytes.
        Write(path, clip.data ?? Array.Empty<float>(), clip.frequency);
    }

    public static void Write(string path, ReadOnlySpan<float> samples, int sampleRate)
    {
        using var fs = File.Create(path);
        Write(fs, samples, sampleRate);
    }

    /// <summary>
    /// Writes from the stream's current position and leaves it open; the caller disposes of it.
    /// </summary>
    public static void Write(Stream stream, ReadOnlySpan<float> samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        Span<byte> header = stackalloc byte[44];
        "RIFF"u8.CopyTo(header);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36.
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataBytes);
        stream.Write(header);

        var chunk = new byte[8192];
        int pos = 0;
        foreach (var s in samples)
        {
            // Clamping keeps the scaled value within a short: 1.5 becomes 32767, -1 becomes
            // -32767.
            float c = Math.Clamp(s, -1f, 1f);
            short v = (short)MathF.Round(c * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(chunk.AsSpan(pos), v);
            pos += 2;
            // The exact match works because the chunk length is even: it fills after 4096 samples.
            if (pos == chunk.Length)
            {
                stream.Write(chunk, 0, pos);
                pos = 0;
            }
        }
        if (pos > 0) stream.Write(chunk, 0, pos);
    }

    /// <summary>Reads back a mono 16-bit PCM WAV written by <see cref="Write(Stream, ReadOnlySpan{float}, int)"/>.</summary>
    public static float[] Read(string path, out int sampleRate)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 44 || !bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("Not a WAV file.");
        sampleRate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        int n = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)) / 2;
        // A file cut short yields only the whole samples present, whatever its header claims.
        n = Math.Min(n, (bytes.Length - 44) / 2);
        var result = new float[n];
        for (int i = 0; i < n; i++)
            result[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + i * 2)) / 32767f;
        return result;
    }
}
