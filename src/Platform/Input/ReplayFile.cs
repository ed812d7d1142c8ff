using System.IO.Compression;
using System.Text;

namespace Torvak.Platform;

/// <summary>
/// A recorded run as stored on disk: a versioned header of named values (what the game needs to
/// start the run the same way), state checkpoints, and the input frames, deflated. Reading trusts
/// nothing: sizes are bounded, every length is checked, a checksum covers the whole file, and a
/// bad file is refused with a reason instead of an exception.
/// </summary>
public sealed class ReplayFile
{
    // 2: frames carry the keys queued as pressed (taps shorter than a frame).
    /// <summary>Format version written; a file of another version is refused.</summary>
    public const ushort Version = 2;
    /// <summary>Largest file read (a four-hour run is a few megabytes).</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;
    /// <summary>Largest frame data once inflated.</summary>
    public const int MaxFrameBytes = 64 * 1024 * 1024;
    /// <summary>Most frames: four hours at 240 frames a second.</summary>
    public const int MaxFrames = 4 * 3600 * 240;
    /// <summary>Most named header values a file may carry.</summary>
    public const int MaxHeaderEntries = 64;
    /// <summary>Longest header name or value, UTF-8 bytes.</summary>
    public const int MaxTextLength = 16 * 1024;

    private static ReadOnlySpan<byte> Magic => "TVKREPLY"u8;

    /// <summary>Named values the game wrote (seed, mission, settings, data hash...).</summary>
    public Dictionary<string, string> Header { get; } = new(StringComparer.Ordinal);

    /// <summary>(frame, state hash) pairs: the state after that many frames.</summary>
    public List<(int Frame, ulong Hash)> Checkpoints { get; } = [];

    /// <summary>Input frames as <see cref="InputTape"/> encodes them.</summary>
    public byte[] Frames { get; set; } = [];

    /// <summary>How many frames <see cref="Frames"/> holds.</summary>
    public int FrameCount { get; set; }

    /// <summary>The file's bytes.</summary>
    public byte[] ToBytes()
    {
        if (Header.Count > MaxHeaderEntries) throw new InvalidOperationException("Too many header entries.");
        var w = new ByteWriter(Frames.Length / 4 + 1024);
        w.Bytes(Magic);
        w.UShort(Version);
        w.UShort((ushort)Header.Count);
        foreach (var (k, v) in Header)
        {
            Text(w, k);
            Text(w, v);
        }
        w.Int(Checkpoints.Count);
        foreach (var (frame, hash) in Checkpoints)
        {
            w.Int(frame);
            w.ULong(hash);
        }
        w.Int(FrameCount);
        w.Int(Frames.Length);
        using var packed = new MemoryStream();
        using (var z = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(Frames);
        w.Int((int)packed.Length);
        w.Bytes(packed.GetBuffer().AsSpan(0, (int)packed.Length));
        w.ULong(Checksum(w.Written));
        return w.Written.ToArray();
    }

    private static void Text(ByteWriter w, string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        if (bytes.Length > MaxTextLength) throw new InvalidOperationException("A header text is too long.");
        w.UShort((ushort)bytes.Length);
        w.Bytes(bytes);
    }

    /// <summary>Reads a file; null with <paramref name="error"/> saying why when it is missing, damaged, too large or of another version.</summary>
    public static ReplayFile? Load(string path, out string error)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                error = "the file does not exist";
                return null;
            }
            if (info.Length > MaxFileBytes)
            {
                error = $"the file is too large ({info.Length} bytes, at most {MaxFileBytes})";
                return null;
            }
            return Parse(File.ReadAllBytes(path), out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = "the file cannot be read: " + e.Message;
            return null;
        }
    }

    /// <summary>Reads a file's bytes; null with <paramref name="error"/> when they are not a sound replay.</summary>
    public static ReplayFile? Parse(ReadOnlySpan<byte> data, out string error)
    {
        error = "";
        if (data.Length > MaxFileBytes) return Fail($"the file is too large ({data.Length} bytes, at most {MaxFileBytes})", out error);
        if (data.Length < Magic.Length + 2 || !data[..Magic.Length].SequenceEqual(Magic)) return Fail("it is not a replay file", out error);
        var r = new ByteReader(data[Magic.Length..]);
        r.UShort(out ushort version);
        if (version != Version) return Fail($"it is of version {version}; this game reads version {Version}", out error);
        if (data.Length < Magic.Length + 2 + 8) return Fail("the file is cut short", out error);
        var body = data[..^8];
        ulong stored = System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(data[^8..]);
        if (Checksum(body) != stored) return Fail("the file is damaged (checksum mismatch)", out error);
        r = new ByteReader(body[(Magic.Length + 2)..]);

        var file = new ReplayFile();
        if (!r.UShort(out ushort entries) || entries > MaxHeaderEntries) return Fail("the header is damaged", out error);
        for (int i = 0; i < entries; i++)
        {
            if (!ReadText(ref r, out var k) || !ReadText(ref r, out var v) || !file.Header.TryAdd(k, v)) return Fail("the header is damaged", out error);
        }
        if (!r.Int(out int checkpoints) || checkpoints < 0 || checkpoints > MaxFrames) return Fail("the checkpoints are damaged", out error);
        if ((long)checkpoints * 12 > r.Remaining) return Fail("the file is cut short", out error);
        int last = -1;
        for (int i = 0; i < checkpoints; i++)
        {
            if (!r.Int(out int frame) || !r.ULong(out ulong hash) || frame <= last) return Fail("the checkpoints are damaged", out error);
            file.Checkpoints.Add((frame, hash));
            last = frame;
        }
        if (!r.Int(out int frames) || frames < 0 || frames > MaxFrames || last > frames) return Fail("the frame count is damaged", out error);
        if (!r.Int(out int rawLength) || rawLength < frames || rawLength > MaxFrameBytes) return Fail("the frame data is too large or damaged", out error);
        if (!r.Int(out int packedLength) || packedLength < 0 || !r.Bytes(packedLength, out var packed) || r.Remaining != 0) return Fail("the frame data is cut short", out error);
        var raw = new byte[rawLength];
        try
        {
            using var z = new DeflateStream(new MemoryStream(packed.ToArray()), CompressionMode.Decompress);
            int got = 0;
            while (got < rawLength)
            {
                int n = z.Read(raw, got, rawLength - got);
                if (n == 0) break;
                got += n;
            }
            // Neither short nor longer than it says: a bomb stops at the stated size.
            if (got != rawLength || z.ReadByte() != -1) return Fail("the frame data is damaged", out error);
        }
        catch (InvalidDataException)
        {
            return Fail("the frame data is damaged", out error);
        }
        file.Frames = raw;
        file.FrameCount = frames;
        return file;
    }

    private static bool ReadText(ref ByteReader r, out string s)
    {
        s = "";
        if (!r.UShort(out ushort n) || n > MaxTextLength || !r.Bytes(n, out var bytes)) return false;
        try
        {
            s = new UTF8Encoding(false, true).GetString(bytes);
            return true;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }

    /// <summary>FNV-1a over the bytes.</summary>
    public static ulong Checksum(ReadOnlySpan<byte> data)
    {
        ulong h = 14695981039346656037UL;
        foreach (byte b in data)
        {
            h ^= b;
            h *= 1099511628211UL;
        }
        return h;
    }

    private static ReplayFile? Fail(string reason, out string error)
    {
        error = reason;
        return null;
    }
}
