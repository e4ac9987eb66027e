using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Knack.Engine.Audio;
using Knack.Engine.Desktop.Audio;
using Microsoft.Xna.Framework.Audio;
using Xunit.Abstractions;

namespace Knack.Engine.Desktop.Tests.Audio;

[Collection(MonoGameCollection.Name)]
public class MonoGameAudioBackendTests(ITestOutputHelper output)
{
    // OpenAL Soft can mix into a WAV file instead of a sound card. It reads its settings once, when the
    // library first opens a device, so they go into the process environment before anything here opens one.
    static readonly string DeviceFile = Path.Combine(Path.GetTempPath(), $"knack-audio-{Environment.ProcessId}.wav");
    static readonly string DeviceConf = Path.ChangeExtension(DeviceFile, ".conf");
    static readonly bool DeviceConfigured = ConfigureFileDevice();

    [Fact]
    public void Without_a_sound_device_the_game_gets_the_silent_backend_and_one_log_line()
    {
        using var log = new LogCapture();
        var backend = MonoGameAudioBackend.Open(() => throw new NoAudioHardwareException("no device"));
        Assert.IsType<SilentAudioBackend>(backend);
        Assert.Contains("no device", Assert.Single(log.Lines).Text);
    }

    [Fact]
    public void Playing_state_follows_the_game_clock_and_the_device_hears_the_clip()
    {
        Log.ConsoleEnabled = false;
        Assert.True(DeviceConfigured);
        using var backend = MonoGameAudioBackend.Open();
        File.Delete(DeviceConf); // read when the device opened
        var clip = new AudioClip("audio/probe.wav", 2, 22050, Square(0.1f));

        int voice = backend.CreateVoice();
        backend.SetVolume(voice, 0.8f);
        backend.Play(voice, clip, 0f);
        backend.PlayOneShot(voice, clip, 0.5f);
        backend.Advance(0.05f);
        Assert.True(backend.IsPlaying(voice));
        Assert.Equal(0.05f, backend.GetTime(voice), 3);
        Assert.Equal(1, backend.OneShotCount(voice));

        backend.Pause(voice);
        backend.Advance(0.5f);
        Assert.Equal(0.05f, backend.GetTime(voice), 3);
        backend.Resume(voice);
        backend.Advance(0.06f);
        Assert.False(backend.IsPlaying(voice));
        Assert.Equal(0, backend.OneShotCount(voice));

        backend.SetLoop(voice, true);
        backend.Play(voice, clip, 0.05f);
        backend.Advance(0.1f);
        Assert.True(backend.IsPlaying(voice));
        Assert.Equal(0.05f, backend.GetTime(voice), 3);

        if (backend is not MonoGameAudioBackend)
        {
            // Something in this process opened OpenAL before the file device was set up.
            output.WriteLine("No device opened; only the bookkeeping was checked.");
            return;
        }
        RunFrames(backend, 0.3f);
        long loopHeardFrom = new FileInfo(DeviceFile).Length;
        RunFrames(backend, 0.4f); // the 0.05 s tail has run out long ago: the loop sounds from the clip's start
        Assert.True(LoudestSample(DeviceFile, loopHeardFrom) > 8000, "the looping clip should reach the device output");

        backend.Stop(voice);
        long stoppedAt = new FileInfo(DeviceFile).Length;
        RunFrames(backend, 0.7f);
        // Allow 0.3 s of output that was mixed before the stop but written after it: the device mixes about
        // 0.21 s ahead (its periods plus the file writer's buffer).
        Assert.True(LoudestSample(DeviceFile, stoppedAt + 22050 * 4 * 3 / 10) < 100, "a stopped voice should fall silent");

        // A streamed Ogg clip (the menu tune) reaches the device too, and its stop is heard as silence again.
        var tune = new AudioClipLoader(Path.Combine(RepoRoot(), "content")).Load("audio/music/bgm_0_sunny_steps.ogg");
        Assert.True(tune.IsStreamed);
        long tuneFrom = new FileInfo(DeviceFile).Length;
        backend.SetLoop(voice, true);
        backend.Play(voice, tune, 0f);
        RunFrames(backend, 0.5f);
        Assert.True(LoudestSample(DeviceFile, tuneFrom) > 2000, "the streamed tune should reach the device output");
        backend.Stop(voice);
        long tuneStopped = new FileInfo(DeviceFile).Length;
        RunFrames(backend, 0.7f);
        Assert.True(LoudestSample(DeviceFile, tuneStopped + 22050 * 4 * 3 / 10) < 100, "a stopped stream should fall silent");
        backend.ReleaseVoice(voice);
        File.Delete(DeviceFile);
    }

    static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Knack.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Knack.sln not found");
    }

    // The file device writes in real time on its own thread, so frames follow its progress rather than a fixed
    // pace: each frame advances the game by the real time that passed, until the device has written the
    // asked-for stretch of sound. A loaded machine only makes this take longer, never fail.
    static void RunFrames(IAudioBackend backend, float seconds)
    {
        long target = new FileInfo(DeviceFile).Length + (long)(seconds * 22050) * 4;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double last = 0;
        while (new FileInfo(DeviceFile).Length < target && clock.Elapsed.TotalSeconds < 60)
        {
            Thread.Sleep(5);
            double now = clock.Elapsed.TotalSeconds;
            backend.Advance((float)Math.Min(now - last, 0.1));
            last = now;
        }
        Assert.True(new FileInfo(DeviceFile).Length >= target, "the sound device stopped writing");
    }

    static short[] Square(float seconds)
    {
        var samples = new short[(int)(seconds * 22050) * 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = (short)((i / 2 / 25 % 2 == 0) ? 20000 : -20000);
        return samples;
    }

    static int LoudestSample(string file, long from)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        long start = Math.Max(from, bytes.AsSpan().IndexOf("data"u8) + 8); // an extensible header: data is not at 44
        start += start & 1;
        int loudest = 0;
        for (long at = start; at + 1 < bytes.Length; at += 2)
            loudest = Math.Max(loudest, Math.Abs((int)BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan((int)at))));
        return loudest;
    }

    static bool ConfigureFileDevice()
    {
        File.WriteAllText(DeviceConf, $"[general]\ndrivers = wave\nsample-type = int16\nchannels = stereo\nfrequency = 22050\n[wave]\nfile = {DeviceFile}\n");
        return setenv("ALSOFT_CONF", DeviceConf, 1) == 0;
    }

    [DllImport("libc", SetLastError = true)]
    static extern int setenv(string name, string value, int overwrite);
}
