/*
 * Checks that a replay file survives a round trip and that broken input is refused with a null
 * result and a reason instead of an exception. Sample builds the same content on each call, so
 * tests can compare against a fresh copy. The file ends in an eight-byte checksum over what comes
 * before it, which would mask the later checks. Resealed therefore recomputes it for bodies that
 * are altered or built by hand.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Torvak.Platform.Tests.Input;

public class ReplayFileTests
{
    private static ReplayFile Sample()
    {
        var file = new ReplayFile { Frames = new byte[3000], FrameCount = 3000 };
        // Sets 31 of the 3000 bytes, at 0, 97 and so on up to 2910, so the data is mostly zeros
        // but not trivially uniform.
        for (int i = 0; i < file.Frames.Length; i += 97) file.Frames[i] = 1;
        file.Header["seed"] = "42";
        file.Header["mission"] = "7";
        file.Header["bought"] = "Jetpack,Magnum";
        file.Checkpoints.Add((60, 0x0123456789ABCDEFUL));
        file.Checkpoints.Add((120, 0xFEDCBA9876543210UL));
        return file;
    }

    [Fact]
    public void WrittenFile_ReadsBackWhole_AndQuietFramesPackSmall()
    {
        var bytes = Sample().ToBytes();
        var back = ReplayFile.Parse(bytes, out var error);
        Assert.True(back is not null, error);
        Assert.Equal(Sample().Header, back.Header);
        Assert.Equal(Sample().Checkpoints, back.Checkpoints);
        Assert.Equal(Sample().Frames, back.Frames);
        Assert.Equal(3000, back.FrameCount);
        // The frames alone are 3000 bytes, so staying below 400 is possible only if they are
        // compressed.
        Assert.True(bytes.Length < 400, $"{bytes.Length} bytes for 3000 mostly quiet frames");
    }

    /// <summary>Writes the body with a fresh checksum, so a test reaches the checks behind it.</summary>
    private static byte[] Resealed(byte[] body)
    {
        // The checksum is 64 bits wide and is written little-endian straight after the body.
        var sealedBytes = new byte[body.Length + 8];
        body.CopyTo(sealedBytes, 0);
        BinaryPrimitives.WriteUInt64LittleEndian(sealedBytes.AsSpan(body.Length), ReplayFile.Checksum(body));
        return sealedBytes;
    }

    public static TheoryData<string, string> Damaged()
    {
        var good = Sample().ToBytes();
        var data = new TheoryData<string, string>();
        // The cuts run from an empty file to one lacking just its last byte. Length - 9 removes
        // the whole checksum and one byte of the body.
        foreach (int cut in new[] { 0, 5, 9, 12, 40, good.Length / 2, good.Length - 9, good.Length - 1 })
            data.Add(Convert.ToBase64String(good.AsSpan(0, cut)), "");
        // Flips a single bit at each place. The last position lies inside the checksum, so damage
        // there must be caught as well.
        foreach (int at in new[] { 8, 11, 20, 45, good.Length / 2, good.Length - 12, good.Length - 1 })
        {
            var flipped = (byte[])good.Clone();
            flipped[at] ^= 0x10;
            // Contains accepts an empty string in any text, so these rows ask only for some
            // reason, without fixing its wording.
            data.Add(Convert.ToBase64String(flipped), "");
        }
        var wrongMagic = (byte[])good.Clone();
        wrongMagic[0] = (byte)'X';
        data.Add(Convert.ToBase64String(wrongMagic), "not a replay");
        // Drops the old checksum, raises the version at offset 8, right behind the eight magic
        // bytes, and seals again. Without the new checksum the file would be refused as corrupt
        // and the version check never reached.
        var nextVersion = good[..^8];
        BinaryPrimitives.WriteUInt16LittleEndian(nextVersion.AsSpan(8), ReplayFile.Version + 1);
        data.Add(Convert.ToBase64String(Resealed(nextVersion)), "version");
        return data;
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void TruncatedFlippedOrForeignFiles_AreRefusedWithAReason(string base64, string reason)
    {
        var file = ReplayFile.Parse(Convert.FromBase64String(base64), out var error);
        Assert.Null(file);
        Assert.False(string.IsNullOrWhiteSpace(error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void OversizedFilesAndInflationBombs_AreRefusedBeforeTheyCostMemory()
    {
        using var dir = new TempDir();
        string huge = Path.Combine(dir.Path, "huge.replay");
        // SetLength makes the file one byte too long without writing its content, and the block
        // closes it before Load opens it.
        using (var fs = File.Create(huge)) fs.SetLength(ReplayFile.MaxFileBytes + 1L);
        Assert.Null(ReplayFile.Load(huge, out var error));
        Assert.Contains("too large", error);
        Assert.Null(ReplayFile.Load(Path.Combine(dir.Path, "missing.replay"), out error));
        Assert.Contains("does not exist", error);

        // A body that says 10 frames of 10 bytes but inflates to a megabyte.
        var w = new ByteWriter();
        w.Bytes("TVKREPLY"u8);
        w.UShort(ReplayFile.Version);
        w.UShort(0);
        w.Int(0);
        w.Int(10);
        w.Int(10);
        using var packed = new MemoryStream();
        // The deflate stream must be disposed before the length is read, as it writes its last
        // bytes only then; leaveOpen keeps the memory stream usable. A megabyte of zeros packs
        // into very little, so the file size alone gives no hint.
        using (var z = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(new byte[1 << 20]);
        w.Int((int)packed.Length);
        w.Bytes(packed.ToArray());
        // Sealed with a valid checksum, so the refusal has to come from comparing the inflated
        // size with the declared one.
        Assert.Null(ReplayFile.Parse(Resealed(w.Written.ToArray()), out error));
        Assert.Contains("damaged", error);
    }
}
