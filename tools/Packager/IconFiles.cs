using System.Buffers.Binary;

namespace Gridfall.Packager;

/// <summary>Icon containers that hold PNG images: Windows' .ico and macOS' .icns.</summary>
public static class IconFiles
{
    /// <summary>An .ico file of PNG images (each at most 256 pixels square), smallest first.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write((ushort)0);
        writer.Write((ushort)1); // an icon, not a cursor
        writer.Write((ushort)images.Count);
        int offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            if (size is < 1 or > 256) throw new ArgumentOutOfRangeException(nameof(images), "an .ico image is 1 to 256 pixels square");
            writer.Write((byte)(size == 256 ? 0 : size)); // 0 stands for 256
            writer.Write((byte)(size == 256 ? 0 : size));
            writer.Write((byte)0); // no palette
            writer.Write((byte)0);
            writer.Write((ushort)1); // colour planes
            writer.Write((ushort)32); // bits per pixel
            writer.Write(png.Length);
            writer.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) writer.Write(png);
        writer.Flush();
        return stream.ToArray();
    }

    /// <summary>The .icns element types that hold a PNG of each size.</summary>
    public static readonly IReadOnlyDictionary<int, string> IcnsTypes = new Dictionary<int, string>
    {
        [32] = "icp5", [64] = "icp6", [128] = "ic07", [256] = "ic08", [512] = "ic09", [1024] = "ic10",
    };

    /// <summary>An .icns file of PNG images of the sizes it has element types for.</summary>
    public static byte[] Icns(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        using var stream = new MemoryStream();
        var word = new byte[4];
        void WriteType(string type) => stream.Write(System.Text.Encoding.ASCII.GetBytes(type));
        void WriteLength(int length)
        {
            BinaryPrimitives.WriteInt32BigEndian(word, length);
            stream.Write(word);
        }
        WriteType("icns");
        WriteLength(8 + images.Sum(i => 8 + i.Png.Length));
        foreach (var (size, png) in images)
        {
            if (!IcnsTypes.TryGetValue(size, out var type)) throw new ArgumentOutOfRangeException(nameof(images), $"no .icns type for {size} pixels");
            WriteType(type);
            WriteLength(8 + png.Length);
            stream.Write(png);
        }
        return stream.ToArray();
    }
}
