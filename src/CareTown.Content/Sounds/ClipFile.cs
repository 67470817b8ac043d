using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace CareTown.Content.Sounds;

/// <summary>
/// A cached clip on disk: a plain 16-bit mono WAV file, so the sound output can stream it as it stands, with one
/// extra chunk ("ctck": the recipe key and a checksum of the samples) that players skip. A file whose key, size or
/// checksum is off counts as missing.
/// </summary>
public static class ClipFile
{
    public const string Extension = ".wav";
    private const int HeaderBytes = 12 + 8 + 16 + 8 + 16 + 8;

    /// <summary>Samples in a file made for <paramref name="key"/> (from its header only), or -1.</summary>
    public static int PeekFrames(string path, ulong key, int rate)
    {
        try
        {
            using var fs = Open(path);
            return fs is null ? -1 : Header(fs, key, rate, out _);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return -1; }
    }

    /// <summary>
    /// Reads and checks the file; the samples come back when <paramref name="samples"/> is set (else an empty array
    /// for a valid file). Null when the file is missing or not valid.
    /// </summary>
    public static short[]? Read(string path, ulong key, int rate, bool samples)
    {
        try
        {
            using var fs = Open(path);
            if (fs is null) return null;
            int frames = Header(fs, key, rate, out ulong sum);
            if (frames <= 0) return null;
            if (samples)
            {
                var pcm = new short[frames];
                var bytes = MemoryMarshal.AsBytes(pcm.AsSpan());
                fs.ReadExactly(bytes);
                return Checksum(Seed, bytes) == sum ? pcm : null;
            }
            // Checked in pieces: a streamed clip is never held whole.
            var buf = ArrayPool<byte>.Shared.Rent(1 << 16);
            try
            {
                ulong h = Seed;
                long left = frames * 2L;
                while (left > 0)
                {
                    int n = fs.Read(buf, 0, (int)Math.Min(buf.Length, left));
                    if (n <= 0) return null;
                    h = Checksum(h, buf.AsSpan(0, n));
                    left -= n;
                }
                return h == sum ? [] : null;
            }
            finally { ArrayPool<byte>.Shared.Return(buf); }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Writes the file beside and moves it in; false when the folder cannot be written (the cache only saves time).</summary>
    public static bool Write(string path, ulong key, int rate, short[] pcm)
    {
        string tmp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            var data = MemoryMarshal.AsBytes(pcm.AsSpan());
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Span<byte> head = stackalloc byte[HeaderBytes];
                WavWriter.WriteHeader(head, rate, data.Length, extraChunkBytes: 24);
                "ctck"u8.CopyTo(head[36..]);
                BinaryPrimitives.WriteInt32LittleEndian(head[40..], 16);
                BinaryPrimitives.WriteUInt64LittleEndian(head[44..], key);
                BinaryPrimitives.WriteUInt64LittleEndian(head[52..], Checksum(Seed, data));
                "data"u8.CopyTo(head[60..]);
                BinaryPrimitives.WriteInt32LittleEndian(head[64..], data.Length);
                fs.Write(head);
                fs.Write(data);
            }
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    private static FileStream? Open(string path) =>
        File.Exists(path) ? new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan) : null;

    /// <summary>Checks the header against the key; the sample count, or -1.</summary>
    private static int Header(FileStream fs, ulong key, int rate, out ulong sum)
    {
        sum = 0;
        Span<byte> h = stackalloc byte[HeaderBytes];
        if (fs.Length < HeaderBytes) return -1;
        fs.ReadExactly(h);
        if (!h[..4].SequenceEqual("RIFF"u8) || !h[8..12].SequenceEqual("WAVE"u8) || !h[36..40].SequenceEqual("ctck"u8) || !h[60..64].SequenceEqual("data"u8))
            return -1;
        if (BinaryPrimitives.ReadInt32LittleEndian(h[24..]) != rate || BinaryPrimitives.ReadUInt64LittleEndian(h[44..]) != key) return -1;
        int bytes = BinaryPrimitives.ReadInt32LittleEndian(h[64..]);
        if (bytes <= 0 || bytes % 2 != 0 || HeaderBytes + (long)bytes != fs.Length) return -1;
        sum = BinaryPrimitives.ReadUInt64LittleEndian(h[52..]);
        return bytes / 2;
    }

    private const ulong Seed = 14695981039346656037UL;

    private static ulong Checksum(ulong h, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) { h ^= b; h *= 1099511628211UL; }
        return h;
    }
}
