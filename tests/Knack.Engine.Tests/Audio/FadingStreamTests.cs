/*
 * Checks how FadingStream shapes its output when a clip starts, stops, gives way to another, loops
 * or ends, and that ogg data decoded piece by piece gives the same samples as a whole decode. Most
 * tests build a stream, start a clip and pull the output through ReadAll. The stream keeps its
 * position and fade between reads, so the order of Start, ReadAll and Stop within a test decides
 * what the next read returns.
 */
using Knack.Engine.Audio;

namespace Knack.Engine.Tests.Audio;

public class FadingStreamTests
{
    /// <summary>
    /// At this rate the permitted 5 to 10 ms is a fade of 111 to 220 whole frames.
    /// </summary>
    const int Rate = 22050;

    // A constant level makes every fade visible as the gain itself.
    static AudioClip Level(short value, int frames, string name = "audio/level.wav") =>
        new(name, 1, Rate, Enumerable.Repeat(value, frames).ToArray());

    /// <summary>
    /// Reads in blocks of 300 until at least the wanted count has arrived or Read returns 0. The
    /// result can overshoot: asking for 1000 from an endless source gives 1200. Tests that check an
    /// exact length therefore ask for a multiple of 300 or let the stream run dry.
    /// </summary>
    static short[] ReadAll(FadingStream s, int values)
    {
        var all = new List<short>();
        var buffer = new short[300];
        while (all.Count < values)
        {
            int n = s.Read(buffer);
            if (n == 0) break;
            all.AddRange(buffer.AsSpan(0, n).ToArray());
        }
        return all.ToArray();
    }

    [Fact]
    public void A_start_fades_in_and_a_stop_fades_out_over_5_to_10_ms()
    {
        var s = new FadingStream(1, Rate);
        Assert.InRange(s.FadeFrames / (double)Rate, 0.005, 0.010);
        s.Start(Level(10000, Rate), 0f);
        var head = ReadAll(s, 1000);
        Assert.InRange(head[0], 0, 10000 / s.FadeFrames + 1);
        Assert.True(head.Take(s.FadeFrames).Zip(head.Skip(1)).All(p => p.Second >= p.First), "the fade-in rises steadily");
        Assert.All(head.Skip(s.FadeFrames), v => Assert.Equal(10000, v));

        s.Stop();
        var tail = ReadAll(s, 10000);
        Assert.InRange(tail.Length, s.FadeFrames - 1, s.FadeFrames);
        Assert.InRange(tail[^1], 0, 10000 / s.FadeFrames + 1);
        Assert.False(s.Active);
        Assert.Equal(0, s.Read(new short[64]));
    }

    [Fact]
    public void A_switch_fades_the_old_clip_out_before_the_new_one_comes_in()
    {
        var s = new FadingStream(1, Rate);
        s.Start(Level(10000, Rate), 0f);
        ReadAll(s, 2000);
        var next = Level(-8000, Rate, "audio/next.wav");
        s.Start(next, 0f);
        var joint = ReadAll(s, 4 * s.FadeFrames);
        // The first negative value marks where the new clip becomes audible. It must come about
        // one fade length in, because the two clips play one after the other and are not mixed.
        int turn = Array.FindIndex(joint, v => v < 0);
        Assert.InRange(turn, s.FadeFrames - 2, s.FadeFrames + 1);
        // No step between neighbouring samples is bigger than one fade step of the louder clip.
        int biggest = joint.Zip(joint.Skip(1)).Max(p => Math.Abs(p.Second - p.First));
        Assert.True(biggest <= 10000 / s.FadeFrames + 2, $"a step of {biggest}");
        Assert.Same(next, s.Clip);
        Assert.Equal(-8000, joint[^1]);
    }

    /// <summary>
    /// The clip has 1000 mono frames. Looping fills ten blocks of 300, while without Loop the reads
    /// give 300, 300, 300, 100 and then 0.
    /// </summary>
    [Theory]
    [InlineData(true, 3000)]
    [InlineData(false, 1000)]
    public void A_looping_clip_runs_on_past_its_end_and_another_ends_there(bool loop, int expected)
    {
        var s = new FadingStream(1, Rate) { Loop = loop };
        s.Start(Level(500, 1000), 0f);
        Assert.Equal(expected, ReadAll(s, 3000).Length);
        Assert.Equal(loop, s.Active);
    }

    [Fact]
    public void An_ogg_file_loads_as_a_streamed_clip_that_reads_what_a_whole_decode_gives()
    {
        var bytes = File.ReadAllBytes(RepoFiles.Fixture("tone_stereo.ogg"));
        using var dir = new Storage.TempFolder();
        Directory.CreateDirectory(Path.Combine(dir.Path, "audio"));
        File.WriteAllBytes(Path.Combine(dir.Path, "audio", "tone.ogg"), bytes);
        var streamed = new AudioClipLoader(dir.Path).Load("audio/tone.ogg");
        var whole = AudioClipLoader.Decode(bytes, "audio/tone.ogg");

        Assert.True(streamed.IsStreamed);
        Assert.Null(streamed.Samples);
        Assert.Equal((whole.Channels, whole.SampleRate, whole.Frames), (streamed.Channels, streamed.SampleRate, streamed.Frames));
        using var reader = streamed.OpenStream()!;
        var read = new List<short>();
        var buffer = new short[1000];
        int n;
        while ((n = reader.Read(buffer)) > 0) read.AddRange(buffer.AsSpan(0, n).ToArray());
        Assert.Equal(whole.Samples, read);
        Assert.Equal(whole.Samples, streamed.DecodeAll());
    }

    [Fact]
    public void A_streamed_clip_loops_without_a_gap_and_starts_where_it_is_asked_to()
    {
        var bytes = File.ReadAllBytes(RepoFiles.Fixture("tone_stereo.ogg"));
        var whole = AudioClipLoader.Decode(bytes, "audio/tone.ogg").Samples!;
        var streamed = new AudioClip("audio/tone.ogg", 2, 22050, whole.Length / 2, bytes);

        // Played as a loop through a fading stream: after the fade-in, the clip twice over, sample for sample.
        var s = new FadingStream(2, 22050) { Loop = true };
        s.Start(streamed, 0f);
        var twice = ReadAll(s, whole.Length * 2);
        // Samples are interleaved in stereo, so a fade covers twice as many values as frames. Only
        // the first pass is compared past this point; the second has no fade and must match from
        // its first value.
        int fade = s.FadeFrames * 2;
        Assert.Equal(whole.Skip(fade), twice.Take(whole.Length).Skip(fade));
        Assert.Equal(whole, twice.Skip(whole.Length).Take(whole.Length));
        s.Dispose();

        using var tail = streamed.OpenStream(fromFrame: 1000)!;
        var rest = new short[whole.Length];
        int n = tail.Read(rest);
        // Skipping 1000 stereo frames drops 2000 values, and a single Read must deliver all the
        // rest.
        Assert.Equal(whole.Length - 2000, n);
        Assert.Equal(whole.Skip(2000), rest.Take(n));
    }
}
