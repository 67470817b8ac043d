using System.Buffers.Binary;

namespace CareTown.Tools.Icons;

/// <summary>A macOS .icns: big-endian blocks, each a four-letter type naming the pixel size and a PNG.</summary>
public static class IcnsFile
{
    // The types macOS reads as PNG, with the pixel size each holds (the "@2x" types repeat a size for Retina).
    public static readonly (string Type, int Size)[] Types =
    {
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512), ("ic10", 1024),
    };

    public static byte[] Write(Func<int, byte[]> pngOfSize)
    {
        var blocks = Types.Select(t => (t.Type, Png: pngOfSize(t.Size))).ToList();
        int total = 8 + blocks.Sum(b => 8 + b.Png.Length);
        var bytes = new byte[total];
        "icns"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), total);
        int at = 8;
        foreach (var (type, png) in blocks)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(bytes, at);
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(bytes, at + 8);
            at += 8 + png.Length;
        }
        return bytes;
    }
}
