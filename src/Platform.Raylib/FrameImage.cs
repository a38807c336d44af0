/*
 * Holds one frame's pixels and encodes them as a PNG without an imaging library. SavePng writes
 * the signature, then the header, pixel and end chunks in that order, each framed by Chunk with
 * its length and checksum. The checksum comes from a table built once when the type is
 * initialised.
 */
using System.IO.Compression;
using System.Buffers.Binary;

namespace Sniper.Platform.RaylibBackend;

/// <summary>A drawn frame read back from the window: RGBA rows, top to bottom.</summary>
public sealed class FrameImage
{
    public FrameImage(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{width}×{height} needs {width * height * 4} bytes, got {rgba.Length}");
        // The array is kept, not copied, so later changes by the caller show in the image.
        Width = width; Height = height; Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        // Four bytes a pixel: in an image 4 wide, (1, 2) starts at (2 * 4 + 1) * 4 = 36. An x past
        // the width reads from the next row.
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    /// <summary>Writes the frame as an RGB PNG, creating the folder if needed.</summary>
    public void SavePng(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var file = File.Create(path);
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Height);
        header[8] = 8; header[9] = 2; // 8-bit RGB
        Chunk(file, "IHDR", header);
        using var raw = new MemoryStream();
        // The compressor must be disposed before raw is read, since that writes its last block and
        // checksum.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[1 + Width * 3];
            for (int y = 0; y < Height; y++)
            {
                // Each PNG row starts with a filter type; 0 means the bytes are stored unfiltered.
                row[0] = 0;
                for (int x = 0; x < Width; x++)
                {
                    int s = (y * Width + x) * 4, d = 1 + x * 3;
                    row[d] = Rgba[s]; row[d + 1] = Rgba[s + 1]; row[d + 2] = Rgba[s + 2];
                }
                z.Write(row);
            }
        }
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers the type and data but not the length, so the running value is
        // carried across both calls and inverted once at the end.
        uint crc = Crc(typeBytes, 0xFFFFFFFFu);
        crc = Crc(data, crc) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }

    static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    static uint Crc(byte[] data, uint crc)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
