/*
 * Tests path building, folder and file helpers, digests, the web loader and the PNG reader against
 * real files and bytes. PathUtil keeps its platform and root folders in static state, so the path
 * tests set these before asking for a path. The loader test steps frames until its callbacks
 * arrive, and the PNG test feeds the reader an image assembled in memory by Png and Chunk.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Quillet;

namespace Knack.Game.Tests.Framework;

public class WebFileTests : KitTestBase
{
    /// <summary>
    /// The Guid gives each test instance its own folder, so files from one case cannot affect
    /// another.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "knack-kit-" + Guid.NewGuid().ToString("N"));
    readonly string _platform = PathUtil.Platform;

    public WebFileTests() => Directory.CreateDirectory(_dir);

    public new void Dispose()
    {
        PathUtil.Platform = _platform;
        PathUtil.StreamingAssetsPath = PathUtil.PersistentDataPath = "";
        Directory.Delete(_dir, recursive: true);
        base.Dispose();
    }

    [Theory]
    [InlineData("Linux", PathType.PersistentDataPath, true)]
    [InlineData("Android", PathType.PersistentDataPath, true)]
    [InlineData("Android", PathType.StreamingAssetsPath, false)] // packaged on a phone: cannot be written
    [InlineData("IOS", PathType.StreamingAssetsPath, false)]
    [InlineData("Windows", PathType.StreamingAssetsPath, true)]
    public void A_path_from_folder_names_is_made_folder_by_folder_where_the_platform_allows(string platform, PathType type, bool made)
    {
        PathUtil.Platform = platform;
        // Both roots point at the same folder, so a difference between cases can only come from
        // the platform and the path type.
        PathUtil.PersistentDataPath = PathUtil.StreamingAssetsPath = _dir;
        Assert.Equal(_dir + "/Res/Android", PathUtil.GetPath(type, "Res", "Android"));
        Assert.Equal(made, Directory.Exists(Path.Combine(_dir, "Res", "Android")));
        // One name holding separators is walked part by part where folders are made, and taken as it is elsewhere.
        Assert.Equal(made ? _dir + "/a/b/c" : _dir + "/a/b//c", PathUtil.GetPath(type, "a/b//c"));
    }

    [Theory]
    [InlineData("Android", "Android")]
    [InlineData("IOS", "IOS")]
    [InlineData("Windows", "Windows")]
    [InlineData("OSX", "OSX")]
    [InlineData("Linux", "Linux")]
    [InlineData("FreeBSD", "")]
    public void Each_platform_has_its_bundle_folder_and_others_none(string platform, string folder)
    {
        PathUtil.Platform = platform;
        PathUtil.PersistentDataPath = _dir;
        Assert.Equal(folder, PathUtil.GetPlatformForAssetBundle());
        // An empty folder name is still joined on, which leaves the trailing slash.
        if (folder.Length == 0) Assert.Equal(_dir + "/Res/", PathUtil.GetPath(PathType.PersistentDataPath, "Res", PathUtil.GetPlatformForAssetBundle()));
    }

    [Fact]
    public void Folder_and_file_helpers_do_what_they_say()
    {
        // Doubled and trailing separators are dropped, and the missing folders are created on the
        // way.
        var made = DirectoryUtil.GetDirectoryPath(_dir + "//x///y/");
        Assert.Equal(_dir + "/x/y", made);
        Assert.True(Directory.Exists(made));
        Assert.Null(DirectoryUtil.CreateDirectory(made));

        // The longer content goes first: if the second save did not truncate, the file would still
        // be 10 bytes long.
        FileUtil.SaveAsset(made, "f", new byte[10]);
        FileUtil.SaveAsset(made, "f", [1, 2, 3]);
        Assert.Equal([1, 2, 3], FileUtil.GetAsset(made, "f"));
        Assert.Equal(3, FileUtil.GetFileSize(made + "/f"));
        Assert.Equal(-1, FileUtil.GetFileSize(made + "/none"));
        Assert.Null(FileUtil.GetAsset(made, "none"));
        FileUtil.SaveAsset(_dir + "/x", "g", "é");
        // Files of a folder come before those of its subfolders, so x/g is listed ahead of x/y/f.
        Assert.Equal([_dir + "/x/g", made + "/f"], FileUtil.GetFiles(new DirectoryInfo(_dir), [])!.Select(f => f.FullName));
        Assert.Equal(["x", "y"], DirectoryUtil.GetDirectorys(new DirectoryInfo(_dir), [])!.Select(d => d.Name));
        Assert.Null(FileUtil.GetFiles(null, []));
    }

    [Fact]
    public void Digests_are_lower_case_and_nothing_digests_to_nothing()
    {
        // Null and empty input give an empty string, not the 32-digit digest that MD5 defines for
        // zero bytes.
        Assert.Equal("", MD5Util.ComputeMD5((string?)null));
        Assert.Equal("", MD5Util.ComputeMD5(""));
        Assert.Equal("", MD5Util.ComputeMD5(Array.Empty<byte>()));
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", MD5Util.ComputeMD5("abc"));
        File.WriteAllText(Path.Combine(_dir, "abc"), "abc");
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", MD5Util.ComputeFileMD5(_dir, "abc"));
        Assert.Equal("", MD5Util.ComputeFileMD5(_dir, "none"));
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8)); // the check value of the zip CRC
    }

    [Fact]
    public void The_web_loader_reads_a_file_address_across_frames_and_reports_a_missing_one()
    {
        File.WriteAllBytes(Path.Combine(_dir, "a b.bin"), [9, 8, 7]);
        byte[]? got = null;
        string? failed = null;
        var host = KitRoutines.Start(Rt, WebUtil.Download("file://" + _dir + "/a b.bin", b => got = b, e => failed = e));
        // Success here would overwrite got with an empty array, so a missing file wrongly reported
        // as loaded can break the content check as well.
        var missing = KitRoutines.Start(Rt, WebUtil.Download("file://" + _dir + "/none", (byte[] _) => got = [], e => failed = e));
        // Downloads advance with the frames, and the short sleep gives file reading real time to
        // finish. The loop ends once both callbacks have run; the limit of 500 turns a hang into a
        // failed assertion.
        for (int i = 0; i < 500 && (got == null || failed == null); i++)
        {
            Host.StepFrame();
            Thread.Sleep(1);
        }
        Assert.Equal([9, 8, 7], got);
        Assert.NotNull(failed);
        Assert.Contains(Lines, l => l.Text == KitLog.InfoPrefix + failed);
        // The space and the UTF-8 bytes of é are escaped, while the scheme, slashes and query
        // marks stay as they are.
        Assert.Equal("http://h/a%20b/%C3%A9?q=1", WebUtil.EscapeUrl("http://h/a b/é?q=1"));
    }

    [Fact]
    public void A_png_becomes_a_readable_texture_with_its_rows_bottom_up()
    {
        // 2x2 RGBA, the second row written with the "up" filter.
        byte[] raw = [0, 255, 0, 0, 255, 0, 255, 0, 255, 2, 0, 0, 255, 0, 0, 0, 0, 0];
        // Each row starts with its filter byte, 0 for none and 2 for "up", which adds the byte
        // above. The second row's first pixel is (0, 0, 255, 0) + (255, 0, 0, 255) = (255, 0, 255,
        // 255); the next adds zeros and repeats the green above it.
        var texture = PngReader.Read(Png(2, 2, 6, raw));
        Assert.Equal((2, 2), (texture.Width, texture.Height));
        // Top row of the file (red, green) is the texture's row 1.
        Assert.Equal([255, 0, 0, 255, 0, 255, 0, 255], texture.Pixels[8..16].ToArray());
        Assert.Equal([255, 0, 255, 255, 0, 255, 0, 255], texture.Pixels[0..8].ToArray());
        Assert.Throws<InvalidDataException>(() => PngReader.Read([1, 2, 3]));
    }

    /// <summary>
    /// Writes a minimal PNG: signature, header, one data chunk and the end chunk. The caller's raw
    /// bytes must already hold a filter byte before each row and match the given size and colour
    /// type.
    /// </summary>
    static byte[] Png(int w, int h, byte colorType, byte[] raw)
    {
        using var ms = new MemoryStream();
        ms.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // Eight bits a channel. The last three header bytes stay zero: standard compression and
        // filtering, no interlacing.
        ihdr[8] = 8;
        ihdr[9] = colorType;
        Chunk(ms, "IHDR", ihdr);
        using var z = new MemoryStream();
        // The compressor must be disposed before z is read, because that is when its last block
        // and checksum are written.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw);
        Chunk(ms, "IDAT", z.ToArray());
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] body)
    {
        var len = new byte[4];
        // The big-endian length counts the body alone, without the type or the CRC.
        BinaryPrimitives.WriteInt32BigEndian(len, body.Length);
        s.Write(len);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(body);
        s.Write(new byte[4]); // the CRC is not checked by the reader
    }
}
