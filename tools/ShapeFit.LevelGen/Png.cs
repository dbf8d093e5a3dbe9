/*
 * Keeps an image in memory as three bytes per pixel and encodes it as a PNG without an imaging
 * library. Pixels go in through Set, which Number also uses for its digits, and Save turns the
 * finished buffer into the signature followed by three chunks. Chunk frames each one with a length
 * and a checksum taken from the table built once per process.
 */
using System.IO.Compression;

namespace ShapeFit.LevelGen;

/// <summary>An RGB canvas that can be saved as a PNG file, for previews of the generated levels.</summary>
internal sealed class Png
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    // 3 × 5 digits for labels.
    private static readonly string[] Digits =
    [
        "111101101101111", "010110010010111", "111001111100111", "111001111001111", "101101111001001",
        "111100111001111", "111100111101111", "111001001001001", "111101111101111", "111101111001111",
    ];

    /// <summary>
    /// Row by row from the top, R, G, B per pixel: pixel (x, y) starts at (y * Width + x) * 3.
    /// </summary>
    private readonly byte[] _rgb;

    public Png(int width, int height, (byte R, byte G, byte B) background)
    {
        Width = width;
        Height = height;
        _rgb = new byte[width * height * 3];
        for (int i = 0; i < width * height; i++)
        {
            _rgb[i * 3] = background.R;
            _rgb[i * 3 + 1] = background.G;
            _rgb[i * 3 + 2] = background.B;
        }
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Pixels outside the canvas are dropped, so callers may draw over the edge. Without the x
    /// test, x = Width would land on the first pixel of the next row.
    /// </summary>
    public void Set(int x, int y, (byte R, byte G, byte B) colour)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height)
        {
            return;
        }
        int i = (y * Width + x) * 3;
        _rgb[i] = colour.R;
        _rgb[i + 1] = colour.G;
        _rgb[i + 2] = colour.B;
    }

    /// <summary>
    /// Draws the decimal digits with (x, y) as the top-left corner. The value must not be negative,
    /// because a minus sign has no glyph.
    /// </summary>
    public void Number(int x, int y, int value, (byte R, byte G, byte B) colour, int scale = 2)
    {
        string text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (char ch in text)
        {
            string glyph = Digits[ch - '0'];
            for (int gy = 0; gy < 5; gy++)
            {
                for (int gx = 0; gx < 3; gx++)
                {
                    if (glyph[gy * 3 + gx] == '1')
                    {
                        // Each glyph dot becomes a scale × scale block: at scale 2, s = 0..3 gives
                        // the offsets (0,0), (1,0), (0,1), (1,1).
                        for (int s = 0; s < scale * scale; s++)
                        {
                            Set(x + gx * scale + s % scale, y + gy * scale + s / scale, colour);
                        }
                    }
                }
            }
            // Three glyph columns plus one blank column.
            x += 4 * scale;
        }
    }

    /// <summary>
    /// Replaces an existing file; the folder must already exist.
    /// </summary>
    public void Save(string path)
    {
        using var file = File.Create(path);
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // Bytes 10 to 12 stay zero: deflate compression, the standard filter method, no
        // interlacing.
        var header = new byte[13];
        WriteBigEndian(header, 0, (uint)Width);
        WriteBigEndian(header, 4, (uint)Height);
        header[8] = 8; // bit depth
        header[9] = 2; // colour type RGB
        Chunk(file, "IHDR", header);
        using var raw = new MemoryStream();
        // The inner block must end before raw is read, since disposing the stream writes the last
        // compressed data and the zlib checksum.
        using (var zlib = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < Height; y++)
            {
                // Every row starts with its filter type; 0 means the bytes are stored unfiltered.
                zlib.WriteByte(0);
                zlib.Write(_rgb, y * Width * 3, Width * 3);
            }
        }
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
    }

    /// <summary>
    /// The length counts the data alone, while the CRC covers the type and the data.
    /// </summary>
    private static void Chunk(Stream stream, string type, byte[] data)
    {
        var length = new byte[4];
        WriteBigEndian(length, 0, (uint)data.Length);
        stream.Write(length);
        byte[] typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        stream.Write(typeBytes);
        stream.Write(data);
        uint crc = 0xFFFFFFFF;
        foreach (byte b in typeBytes.Concat(data))
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        var crcBytes = new byte[4];
        WriteBigEndian(crcBytes, 0, crc ^ 0xFFFFFFFF);
        stream.Write(crcBytes);
    }

    private static void WriteBigEndian(byte[] buffer, int offset, uint value)
    {
        buffer[offset] = (byte)(value >> 24);
        buffer[offset + 1] = (byte)(value >> 16);
        buffer[offset + 2] = (byte)(value >> 8);
        buffer[offset + 3] = (byte)value;
    }

    /// <summary>
    /// Entry n is the CRC-32 remainder of the byte n, lowest bit first. For n = 128, seven shifts
    /// leave 1 and the eighth step gives 0xEDB88320.
    /// </summary>
    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
