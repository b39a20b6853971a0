/*
 * Builds a PNG in memory and optionally saves it to disk. Encode writes the signature, then passes
 * the header, the zlib-compressed rows and an empty end marker to Chunk in that order. Chunk
 * frames each one with its length and a CRC taken from a table built once. TryWrite wraps Encode
 * and turns the expected failures into a logged message and false.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Advent.Platform;

/// <summary>Encodes RGBA pixels (rows from the top) as a PNG file.</summary>
public static class PngEncoder
{
    static readonly uint[] crcTable = MakeTable();

    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height)
    {
        using var ms = new MemoryStream();
        ms.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], height);
        // 8 bits a channel, colour type 6 (RGBA), then standard compression, standard filtering
        // and no interlacing.
        ihdr[8] = 8; ihdr[9] = 6; ihdr[10] = 0; ihdr[11] = 0; ihdr[12] = 0;
        Chunk(ms, "IHDR", ihdr);
        using var raw = new MemoryStream();
        // Disposing the zlib stream writes its tail, so the block must end before raw is read; the
        // true keeps raw open for that.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, true))
        {
            int stride = width * 4;
            for (int y = 0; y < height; y++)
            {
                // Each row starts with its filter type; 0 means the bytes follow unfiltered.
                z.WriteByte(0);
                z.Write(rgba.Slice(y * stride, stride));
            }
        }
        // The buffer can be longer than what was written, hence the cut to Length.
        Chunk(ms, "IDAT", raw.GetBuffer().AsSpan(0, (int)raw.Length));
        Chunk(ms, "IEND", ReadOnlySpan<byte>.Empty);
        return ms.ToArray();
    }

    public static bool TryWrite(string path, ReadOnlySpan<byte> rgba, int width, int height) => TryWrite(path, rgba, width, height, out _);

    /// <summary>Writes the picture; false and the cause (as the system gave it) when it could not be written.</summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> rgba, int width, int height, out string error)
    {
        error = "";
        try
        {
            // Encoding comes first, so a pixel span that is too short fails before any folder or
            // file is made.
            var bytes = Encode(rgba, width, height);
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) throw new IOException($"'{path}' is a folder");
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(full, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            Log.Error($"Picture could not be written to {path}: {e.Message}");
            return false;
        }
    }

    static void Chunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        Span<byte> t = stackalloc byte[4];
        for (int i = 0; i < 4; i++) t[i] = (byte)type[i];
        s.Write(t);
        s.Write(data);
        // The CRC covers type and data but not the length.
        uint crc = Update(0xFFFFFFFFu, t);
        crc = Update(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }

    static uint Update(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // One step for each bit, lowest first: entry 1 ends as 0x77073096.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
