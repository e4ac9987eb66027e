/*
 * Checks the decoding of WAV and Ogg Vorbis bytes into interleaved 16-bit samples, and the loading
 * of clips from a content folder. The WAV files are built in memory byte by byte, so each test
 * controls the header field it is about, while the Ogg tests use a recorded fixture. Bad input
 * must end in an InvalidDataException whose message starts with the file's name. The last tests go
 * through a loader with a folder behind it, which adds path checks and keeps loaded clips.
 */
using Knack.Engine.Audio;
using Knack.Engine.Tests.Storage;

namespace Knack.Engine.Tests.Audio;

public class AudioClipLoaderTests
{
    /// <summary>
    /// Decode works on the bytes it is given and opens nothing under this path. The name serves for
    /// error messages and for the clip's own name, "test".
    /// </summary>
    const string Name = "audio/test.wav";

    [Fact]
    public void Sixteen_bit_stereo_keeps_values_and_channel_order()
    {
        // Six values in two channels make three frames. The extremes of the range are included to
        // show that 16-bit samples pass through unscaled.
        var file = WavBytes.Pcm(16, 2, 22050, WavBytes.Int16(100, -100, short.MaxValue, short.MinValue, 0, 7));
        var clip = AudioClipLoader.Decode(file, Name);
        Assert.Equal((2, 22050, 3L), (clip.Channels, clip.SampleRate, clip.Frames));
        Assert.Equal([100, -100, short.MaxValue, short.MinValue, 0, 7], clip.Samples);
        Assert.Equal(3f / 22050f, clip.Length, 6);
        Assert.Equal("test", clip.Name);
    }

    /// <summary>
    /// The same four bytes are read as four mono frames or two stereo ones. The samples must come
    /// out equal, since only the grouping differs.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 2)]
    public void Eight_bit_is_unsigned_around_128(int channels, long frames)
    {
        var clip = AudioClipLoader.Decode(WavBytes.Pcm(8, channels, 8000, [0, 128, 255, 129]), Name);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(frames, clip.Frames);
        // Each byte has 128 taken off and is then moved up 8 bits: 0 gives -32768, 128 gives 0,
        // 129 gives 256 and 255 gives 32512, so the positive end stops short of full scale.
        Assert.Equal([short.MinValue, 0, 127 << 8, 1 << 8], clip.Samples);
        Assert.Equal(frames / 8000f, clip.Length, 6);
    }

    [Fact]
    public void Other_chunks_before_the_format_and_an_extensible_header_are_read()
    {
        // A list chunk stands before the format chunk here, so the decoder has to walk the chunks
        // by their sizes and can't rely on fixed offsets.
        var plain = AudioClipLoader.Decode(WavBytes.Pcm(16, 1, 11025, WavBytes.Int16(1, 2, 3), listChunkFirst: true), Name);
        Assert.Equal([1, 2, 3], plain.Samples);

        // An extensible header names its real format 24 bytes into the chunk.
        var fmt = new byte[40];
        // This code says that the header is extensible and the real format code follows later, at
        // byte 24. There the value 1 means integer PCM.
        BitConverter.GetBytes((ushort)0xFFFE).CopyTo(fmt, 0);
        // From here on come the channel count at byte 2, the sample rate at 4 and the bits per
        // sample at 14. The fields left at zero don't keep the file from being read.
        BitConverter.GetBytes((ushort)1).CopyTo(fmt, 2);
        BitConverter.GetBytes(11025).CopyTo(fmt, 4);
        BitConverter.GetBytes((ushort)16).CopyTo(fmt, 14);
        BitConverter.GetBytes((ushort)1).CopyTo(fmt, 24);
        var file = WavBytes.Riff([WavBytes.Chunk("fmt ", fmt), WavBytes.Chunk("data", WavBytes.Int16(5, 6))]);
        Assert.Equal([5, 6], AudioClipLoader.Decode(file, Name).Samples);
    }

    [Fact]
    public void A_data_size_left_at_its_maximum_takes_the_rest_of_the_file()
    {
        // Written as an unsigned 32-bit field, -1 is the largest size there is. The 8 bytes that
        // follow give four 16-bit frames. Any other size beyond the end is not forgiven: the table
        // below has 4000 refused.
        var file = WavBytes.Pcm(16, 1, 8000, WavBytes.Int16(1, 2, 3, 4), dataSizeField: -1);
        Assert.Equal(4L, AudioClipLoader.Decode(file, Name).Frames);
    }

    /// <summary>
    /// Each row is a label, the bytes and a part of the expected message. For "no data chunk" the
    /// slice 20..36 takes the 16-byte format body out of a built file, after 12 bytes of RIFF
    /// header and 8 of chunk header.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "not audio", "hello, world"u8.ToArray(), "neither a WAV nor an Ogg Vorbis file" },
        { "RIFF but not WAVE", [.. "RIFF"u8, 4, 0, 0, 0, .. "AVI "u8], "no RIFF/WAVE header" },
        { "float samples", WavBytes.Pcm(32, 1, 8000, new byte[8], format: 3), "format code 3 is not integer PCM" },
        { "24-bit", WavBytes.Pcm(24, 1, 8000, new byte[6]), "24-bit samples are not supported" },
        { "six channels", WavBytes.Pcm(16, 6, 8000, new byte[12]), "6 channels are not supported" },
        { "zero sample rate", WavBytes.Pcm(16, 1, 0, new byte[4]), "sample rate 0 Hz" },
        { "truncated data", WavBytes.Pcm(16, 1, 8000, WavBytes.Int16(1, 2), dataSizeField: 4000), "the data is cut short: the header promises 4000 bytes, the file holds 4" },
        { "no data chunk", WavBytes.Riff([WavBytes.Chunk("fmt ", WavBytes.Pcm(16, 1, 8000, [])[20..36])]), "no data chunk" },
        { "data before format", WavBytes.Riff([WavBytes.Chunk("data", new byte[4])]), "the data chunk comes before the format chunk" },
        { "short format chunk", WavBytes.Riff([WavBytes.Chunk("fmt ", new byte[10])]), "the format chunk is too short" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_files_are_refused_with_the_file_named(string what, byte[] file, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioClipLoader.Decode(file, "audio/broken.wav"));
        Assert.StartsWith("audio/broken.wav: ", e.Message);
        // The check is written as a plain condition so that a failure prints the row's label and
        // the actual message.
        Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), $"{what}: {e.Message}");
    }

    [Fact]
    public void Ogg_vorbis_decodes_to_interleaved_samples_of_its_length()
    {
        var path = RepoFiles.Fixture("tone_stereo.ogg"); // 0.3 s, 440 Hz left and 660 Hz right, 22050 Hz
        var clip = AudioClipLoader.Decode(File.ReadAllBytes(path), "audio/tone.ogg");
        Assert.Equal((2, 22050), (clip.Channels, clip.SampleRate));
        Assert.Equal(0.3f, clip.Length, 2);
        // Frames counts one sample for each channel, so a stereo clip holds twice as many samples.
        Assert.Equal(clip.Frames * 2, clip.Samples!.Length);
        // Each channel keeps its own tone: count rising zero crossings over the middle 0.2 s.
        Assert.InRange(RisingCrossings(clip.Samples, 0, 2205, 6615), 84, 92);
        // Frames 2205 to 6615 are 0.2 s at 22050 Hz, so 440 Hz should cross about 88 times and 660
        // Hz about 132 times, with 4 to spare either way. The ranges don't overlap, so swapped
        // channels would fail.
        Assert.InRange(RisingCrossings(clip.Samples, 1, 2205, 6615), 128, 136);
    }

    [Fact]
    public void A_cut_ogg_file_is_refused_with_the_file_named()
    {
        var bytes = File.ReadAllBytes(RepoFiles.Fixture("tone_stereo.ogg"));
        // Sixty bytes hold only the start of the stream and no sound. The decoder's failure has to
        // surface as the same exception type as a bad WAV.
        var e = Assert.Throws<InvalidDataException>(() => AudioClipLoader.Decode(bytes[..60], "audio/cut.ogg"));
        Assert.StartsWith("audio/cut.ogg: ", e.Message);
    }

    [Fact]
    public void Loader_reads_below_its_folder_once_and_refuses_paths_that_leave_it()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(Path.Combine(dir.Path, "audio"));
        File.WriteAllBytes(Path.Combine(dir.Path, "audio", "a.wav"), WavBytes.Pcm(16, 1, 8000, WavBytes.Int16(1, 2)));
        var loader = new AudioClipLoader(dir.Path);

        var clip = loader.Load("audio/a.wav");
        // The second load must return the very same object, so callers asking for one path share
        // one clip.
        Assert.Same(clip, loader.Load("audio/a.wav"));
        Assert.Equal("audio/a.wav", clip.Path);

        // Among these are a step to the parent, an absolute path, a doubled slash and a backslash.
        // They are refused for their form, with another message than the well-formed path to a
        // missing file below.
        foreach (var bad in new[] { "../a.wav", "/etc/passwd", "audio//a.wav", "audio\\a.wav", "" })
            Assert.Contains("not a path inside the content folder", Assert.Throws<InvalidDataException>(() => loader.Load(bad)).Message);
        Assert.StartsWith("audio/missing.wav: cannot be read", Assert.Throws<InvalidDataException>(() => loader.Load("audio/missing.wav")).Message);
    }

    [Fact]
    public void Shipped_sounds_load_as_22_kHz_mono_and_the_music_is_a_long_loop()
    {
        var loader = new AudioClipLoader(RepoFiles.Content);
        var files = Directory.GetFiles(Path.Combine(RepoFiles.Content, "audio"), "*.wav");
        // Without this check, an empty folder would skip the loop and let the test pass.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            // The path is rebuilt from the file name with a forward slash, because the loader
            // takes paths relative to its folder and refuses backslashes.
            var clip = loader.Load("audio/" + Path.GetFileName(file));
            Assert.Equal((1, 22050), (clip.Channels, clip.SampleRate));
            Assert.True(clip.Length > 0.02f, clip.Path);
        }
        Assert.InRange(loader.Load("audio/music_1.wav").Length, 8f, 16f);
    }

    /// <summary>
    /// Counts how often one channel goes from below zero to zero or above, which is once per cycle
    /// of a clean tone. It expects stereo samples, so frame f of a channel lies at f * 2 + channel.
    /// </summary>
    static int RisingCrossings(short[] samples, int channel, int fromFrame, int toFrame)
    {
        int n = 0;
        // Starts one frame in, because each frame is compared with the one before it. A sample of
        // exactly 0 counts as risen, so -3, 0, 5 is one crossing and not two.
        for (int f = fromFrame + 1; f < toFrame; f++)
            if (samples[(f - 1) * 2 + channel] < 0 && samples[f * 2 + channel] >= 0) n++;
        return n;
    }
}
