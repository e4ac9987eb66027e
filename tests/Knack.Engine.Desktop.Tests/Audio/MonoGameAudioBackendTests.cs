using Knack.Engine.Audio;
using Knack.Engine.Desktop.Audio;
using Microsoft.Xna.Framework.Audio;

namespace Knack.Engine.Desktop.Tests.Audio;

public class MonoGameAudioBackendTests
{
    [Fact]
    public void Without_a_sound_device_the_game_gets_the_silent_backend_and_one_log_line()
    {
        var lines = new List<string>();
        void Sink(LogLevel level, string text) => lines.Add(text);
        Log.ConsoleEnabled = false;
        Log.Line += Sink;
        IAudioBackend backend;
        try { backend = MonoGameAudioBackend.Open(() => throw new NoAudioHardwareException("no device")); }
        finally { Log.Line -= Sink; }
        Assert.IsType<SilentAudioBackend>(backend);
        var line = Assert.Single(lines);
        Assert.Contains("no device", line);
    }

    [Fact]
    public void Whatever_device_there_is_playing_state_follows_the_game_clock()
    {
        Log.ConsoleEnabled = false;
        using var backend = MonoGameAudioBackend.Open();
        var samples = new short[2205 * 2]; // 0.1 s of stereo at 22050 Hz
        for (int i = 0; i < samples.Length; i++) samples[i] = (short)(i % 64 * 256 - 8192);
        var clip = new AudioClip("audio/probe.wav", 2, 22050, samples);

        int voice = backend.CreateVoice();
        backend.SetVolume(voice, 0.2f);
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
        backend.ReleaseVoice(voice);
    }
}
