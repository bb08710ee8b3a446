using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Orvanta.Engine.Desktop.Sprites;

/// <summary>
/// The icon files a release carries, painted from <see cref="AppIcon"/>: PNGs for the Linux icon
/// theme, a Windows .ico and a macOS .icns (both hold PNG images, which every current system reads).
/// </summary>
internal static class IconFiles
{
    /// <summary>The sizes of the Linux icon theme (share/icons/hicolor/NxN/apps).</summary>
    public static readonly int[] ThemeSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 256];

    /// <summary>macOS icon types and their pixel sizes (the "@2x" types are twice their point size).</summary>
    public static readonly (string Type, int Size)[] IcnsEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 512), ("ic14", 1024),
    ];

    /// <summary>Writes orvanta-NxN.png for every theme size, orvanta.ico and orvanta.icns into the folder.</summary>
    public static IReadOnlyList<string> WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var pngs = new Dictionary<int, byte[]>();
        byte[] PngOf(int size) => pngs.TryGetValue(size, out var png) ? png : pngs[size] = Png(AppIcon.Paint(size), size, size);
        var written = new List<string>();
        void Write(string name, byte[] bytes)
        {
            var path = Path.Combine(folder, name);
            File.WriteAllBytes(path, bytes);
            written.Add(path);
        }
        foreach (var size in ThemeSizes) Write($"orvanta-{size}x{size}.png", PngOf(size));
        Write("orvanta.ico", Ico([.. IcoSizes.Select(s => (s, PngOf(s)))]));
        Write("orvanta.icns", Icns([.. IcnsEntries.Select(e => (e.Type, PngOf(e.Size)))]));
        return written;
    }

    /// <summary>An 8-bit RGBA PNG of straight-alpha pixels.</summary>
    public static byte[] Png(ReadOnlySpan<byte> rgba, int width, int height)
    {
        var rows = new byte[height * (width * 4 + 1)];
        for (var y = 0; y < height; y++)
        {
            // Each row starts with its filter byte: 0, none. The pictures are small; plain rows do.
            rgba.Slice(y * width * 4, width * 4).CopyTo(rows.AsSpan(y * (width * 4 + 1) + 1));
        }
        using var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true)) zlib.Write(rows);

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits a channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>A Windows icon of PNG images; 256 and more is written as 0 in the directory, as the format says.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        using var ico = new MemoryStream();
        var head = new byte[6 + 16 * images.Count];
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(2), 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(4), (ushort)images.Count);
        var offset = head.Length;
        for (var i = 0; i < images.Count; i++)
        {
            var entry = head.AsSpan(6 + 16 * i);
            var (size, png) = images[i];
            entry[0] = (byte)(size >= 256 ? 0 : size);
            entry[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);  // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits a pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            offset += png.Length;
        }
        ico.Write(head);
        foreach (var (_, png) in images) ico.Write(png);
        return ico.ToArray();
    }

    /// <summary>A macOS icon family: "icns", its length, then each type with its length and PNG.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> images)
    {
        using var icns = new MemoryStream();
        var total = 8 + images.Sum(i => 8 + i.Png.Length);
        var word = new byte[4];
        icns.Write(Encoding.ASCII.GetBytes("icns"));
        BinaryPrimitives.WriteInt32BigEndian(word, total);
        icns.Write(word);
        foreach (var (type, png) in images)
        {
            icns.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(word, 8 + png.Length);
            icns.Write(word);
            icns.Write(png);
        }
        return icns.ToArray();
    }

    private static void Chunk(Stream png, string type, ReadOnlySpan<byte> data)
    {
        var word = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(data);
        var crc = Crc32.Update(Crc32.Update(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        png.Write(word);
    }

    private static class Crc32
    {
        private static readonly uint[] Table = Make();

        public static uint Update(uint crc, ReadOnlySpan<byte> data)
        {
            foreach (var b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
            return crc;
        }

        private static uint[] Make()
        {
            var table = new uint[256];
            for (var n = 0u; n < 256; n++)
            {
                var c = n;
                for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                table[n] = c;
            }
            return table;
        }
    }
}
