/*
 * Checks how audio sources start, pause, stop and mix, using a backend that keeps time but makes
 * no sound. A headless host steps the runtime in frames of 0.1 s, and the tests compare clip times
 * and playing flags with the number of frames stepped. Volume and voice checks look past the
 * source into the backend, by the voice number the source holds. A source is prepared on an
 * inactive object and then switched on, since that is the moment when it may start by itself.
 */
using Knack.Engine.Audio;
using Knack.Engine.Hosting;

namespace Knack.Engine.Tests.Audio;

/// <summary>Sources on the silent backend, watched over game frames of 0.1 s.</summary>
public class AudioSourceTests
{
    readonly GameRuntime _rt = new();
    readonly HeadlessHost _host;
    /// <summary>
    /// These clips have no samples, only a frame count and a rate, and the length follows from the
    /// two: 500 / 1000 = 0.5 s. That is enough for a backend that only keeps time.
    /// </summary>
    readonly AudioClip _half = new("audio/half.wav", 1, 1000, frames: 500);   // 0.5 s
    readonly AudioClip _blip = new("audio/blip.wav", 1, 1000, frames: 200);   // 0.2 s

    public AudioSourceTests()
    {
        // A process-wide switch, set so that the warnings some of these tests provoke stay off the
        // console.
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(_rt, 0.1f);
    }

    /// <summary>
    /// The cast holds because a runtime with no backend installed uses the silent one. It gives
    /// access to what a real device wouldn't show, such as a voice's final volume.
    /// </summary>
    SilentAudioBackend Backend => (SilentAudioBackend)AudioSystem.Of(_rt).Backend;

    /// <summary>
    /// Returns a source on an active object in the active scene, so it has already started if it
    /// was asked to play on awake.
    /// </summary>
    AudioSource NewSource(AudioClip? clip = null, bool playOnAwake = false, bool loop = false)
    {
        var obj = new SceneObject("Speaker");
        // Off while it is being set up. On an active object the source could awake before its clip
        // and loop flag were set.
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.PlayOnAwake = playOnAwake;
        source.Loop = loop;
        _rt.Scenes.ActiveScene.Add(obj);
        // Must come last: this is what makes a play-on-awake source start, with the settings given
        // above.
        obj.SetActive(true);
        return source;
    }

    [Fact]
    public void A_clip_plays_for_its_length_then_stops_and_rewinds()
    {
        var s = NewSource(_half);
        s.Play();
        // Four frames are 0.4 s of a 0.5 s clip. The fifth reaches the end, which stops the source
        // and puts its time back to 0.
        _host.StepFrames(4);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.4f, s.Time, 3);
        _host.StepFrames(1);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void A_looping_clip_wraps_round_and_keeps_playing()
    {
        var s = NewSource(_half, loop: true);
        s.Play();
        // 1.2 s of a 0.5 s loop is two full passes and 0.2 s of the third.
        _host.StepFrames(12);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.2f, s.Time, 3);
        // Switching the loop off lets the current pass finish: 0.2 s plus three frames reaches the
        // end at 0.5 s.
        s.Loop = false;
        _host.StepFrames(3);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_time_and_unpause_goes_on_from_it()
    {
        var s = NewSource(_half);
        s.Play();
        _host.StepFrames(2);
        s.Pause();
        // Ten frames are twice the clip's length, so a clip that ran on while paused would have
        // ended.
        _host.StepFrames(10);
        Assert.Equal((false, true), (s.IsPlaying, s.IsPaused));
        Assert.Equal(0.2f, s.Time, 3);
        s.UnPause();
        _host.StepFrames(2);
        Assert.Equal((true, false), (s.IsPlaying, s.IsPaused));
        Assert.Equal(0.4f, s.Time, 3);
        s.UnPause(); // not paused: no effect
        Assert.Equal(0.4f, s.Time, 3);
    }

    [Fact]
    public void Stop_rewinds_play_restarts_and_a_time_set_while_stopped_is_where_play_starts()
    {
        var s = NewSource(_half);
        s.Play();
        _host.StepFrames(3);
        // Play on a source that is already playing starts the clip again from 0. It doesn't carry
        // on from 0.3.
        s.Play();
        Assert.Equal(0f, s.Time);
        _host.StepFrames(2);
        s.Stop();
        Assert.Equal((false, 0f), (s.IsPlaying, s.Time));

        // A time set while stopped is kept for the next Play, so one frame later the clip stands
        // at 0.3 + 0.1 = 0.4.
        s.Time = 0.3f;
        s.Play();
        _host.StepFrames(1);
        Assert.Equal(0.4f, s.Time, 3);
        s.Time = 0.1f; // seeking while playing
        _host.StepFrames(1);
        Assert.Equal(0.2f, s.Time, 3);
    }

    [Fact]
    public void One_shots_sound_over_the_clip_for_their_own_length_and_follow_pause_and_stop()
    {
        var s = NewSource(_half, loop: true);
        s.PlayOneShot(_blip);
        s.PlayOneShot(_half, 0.5f);
        // IsPlaying speaks of the source's own clip only. One-shots are counted separately.
        Assert.Equal((2, false), (s.OneShotsPlaying, s.IsPlaying));
        // After 0.2 s the blip is over and the longer shot has 0.3 s left. The pause freezes that
        // remainder, and the last three frames use it up.
        _host.StepFrames(2);
        Assert.Equal(1, s.OneShotsPlaying);
        s.Pause();
        _host.StepFrames(10);
        Assert.Equal(1, s.OneShotsPlaying);
        s.UnPause();
        _host.StepFrames(3);
        Assert.Equal(0, s.OneShotsPlaying);

        s.Play();
        s.PlayOneShot(_half);
        // Stop ends the source's clip and its one-shots together.
        s.Stop();
        Assert.Equal((0, false), (s.OneShotsPlaying, s.IsPlaying));
    }

    [Fact]
    public void Volume_mute_and_the_listener_set_what_the_voice_sounds_at()
    {
        var s = NewSource(_half, loop: true);
        // The second source is made only for its object, which gives the listener an active place
        // in the scene.
        var listener = NewSource().SceneObject.AddComponent<AudioListener>();
        s.Play();
        // Read after Play, when the source holds a voice in the backend.
        int voice = VoiceOf(s);

        s.Volume = 0.5f;
        // No frame is stepped in between: a change of volume, mute or listener has to reach the
        // voice at once.
        Assert.Equal(0.5f, Backend.VolumeOf(voice));
        s.Mute = true;
        Assert.Equal(0f, Backend.VolumeOf(voice));
        _host.StepFrames(2);
        Assert.Equal(0.2f, s.Time, 3); // muted, not stopped
        s.Mute = false;
        listener.Volume = 0.5f;
        // The voice sounds at the source's volume times the listener's: 0.5 x 0.5 = 0.25.
        Assert.Equal(0.25f, Backend.VolumeOf(voice));
        // Volumes above 1 are cut to 1, so the voice gets 1 x 0.5 = 0.5.
        s.Volume = 1.7f;
        Assert.Equal(1f, s.Volume);
        Assert.Equal(0.5f, Backend.VolumeOf(voice));
        // A disabled listener no longer scales anything, so the source's own volume is left.
        listener.Enabled = false;
        Assert.Equal(1f, Backend.VolumeOf(voice));
    }

    [Fact]
    public void Pitch_runs_the_clip_faster_and_time_scale_does_not_touch_sound()
    {
        var fast = NewSource(_half);
        // At double pitch the 0.5 s clip lasts 0.25 s, so it is over within three frames while the
        // plain one stands at 0.3 s.
        fast.Pitch = 2f;
        var plain = NewSource(_half);
        // A game time scale of 0 must not hold the sounds, as they run on the frames' unscaled
        // time.
        _rt.Time.TimeScale = 0f;
        fast.Play();
        plain.Play();
        _host.StepFrames(3);
        Assert.Equal((false, true), (fast.IsPlaying, plain.IsPlaying));
        Assert.Equal(0.3f, plain.Time, 3);
    }

    [Fact]
    public void Listener_pause_holds_every_source()
    {
        var a = NewSource(_half);
        var b = NewSource(_half);
        var listener = NewSource().SceneObject.AddComponent<AudioListener>();
        a.Play();
        b.PlayOneShot(_blip);
        listener.Pause = true;
        _host.StepFrames(10);
        Assert.Equal((0f, 1), (a.Time, b.OneShotsPlaying));
        listener.Pause = false;
        _host.StepFrames(3);
        // A tuple is compared exactly, so the time is rounded first to hide the error of adding up
        // 0.1. The 0.2 s blip has ended by now.
        Assert.Equal((0.3f, 0), (MathF.Round(a.Time, 3), b.OneShotsPlaying));
    }

    [Fact]
    public void Play_on_awake_follows_the_object_being_switched_on_and_off()
    {
        var s = NewSource(_half, playOnAwake: true, loop: true);
        Assert.True(s.IsPlaying);
        // Switching off the object stops the sound, and switching it on again counts as a new
        // awakening. Disabling just the component stops it too.
        s.SceneObject.SetActive(false);
        Assert.False(s.IsPlaying);
        s.SceneObject.SetActive(true);
        Assert.True(s.IsPlaying);
        s.Enabled = false;
        Assert.False(s.IsPlaying);
        Assert.False(NewSource(_half, playOnAwake: false).IsPlaying);
    }

    [Fact]
    public void A_disabled_source_ignores_play_with_a_warning()
    {
        var s = NewSource(_half);
        s.Enabled = false;
        // Capturing starts after the source is set up, so only the three calls below can add
        // lines.
        using var log = new LogCapture();
        s.Play();
        s.PlayOneShot(_blip);
        // A missing clip gets a warning and no exception, like the two calls before it.
        s.PlayOneShot(null);
        var warnings = log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        Assert.Equal((false, 0), (s.IsPlaying, s.OneShotsPlaying));
        Assert.Equal(3, warnings.Count);
        Assert.All(warnings, w => Assert.Contains("Speaker (AudioSource)", w));
    }

    [Fact]
    public void Changing_the_clip_stops_it_and_destroying_the_source_frees_its_voice()
    {
        var s = NewSource(_half, loop: true);
        s.Play();
        s.Clip = _blip;
        Assert.False(s.IsPlaying);
        // The source has to play again before its voice can be checked for the new clip.
        s.Play();
        Assert.Same(_blip, Backend.ClipOf(VoiceOf(s)));
        // A count of 1 shows that the voice used for the first clip wasn't left behind.
        Assert.Equal(1, Backend.VoiceCount);
        _rt.DestroyNow(s.SceneObject);
        Assert.Equal(0, Backend.VoiceCount);
    }

    [Fact]
    public void Every_start_is_reported_with_its_source()
    {
        var started = new List<string>();
        var s = NewSource(_half);
        // Subscribed before the first start. The handler gets the source, the clip and whether it
        // was a one-shot.
        AudioSystem.Of(_rt).ClipStarted += (src, clip, oneShot) => started.Add($"{src.Name}:{clip.Name}:{(oneShot ? "shot" : "play")}");
        s.Play();
        s.PlayOneShot(_blip);
        Assert.Equal(["Speaker:half:play", "Speaker:blip:shot"], started);
        // One-shots count as starts too, so the total is 2 and the last clip is the blip.
        Assert.Equal((2, _blip), (AudioSystem.Of(_rt).StartedCount, AudioSystem.Of(_rt).LastStarted));
    }

    /// <summary>
    /// Uses a runtime of its own, because the backend has to be installed before anything there
    /// asks for the audio system.
    /// </summary>
    [Fact]
    public void An_installed_backend_is_the_runtime_service_and_cannot_be_swapped_once_in_use()
    {
        var rt = new GameRuntime();
        var backend = new SilentAudioBackend();
        var system = AudioSystem.Install(rt, backend);
        Assert.Same(backend, rt.GetService<IAudioBackend>());
        Assert.Same(system, AudioSystem.Of(rt));
        // By now the runtime has its system, and sources could hold voices in the first backend.
        Assert.Throws<InvalidOperationException>(() => AudioSystem.Install(rt, new SilentAudioBackend()));
    }

    [Fact]
    public void A_copied_source_keeps_its_settings_and_plays_on_its_own_voice()
    {
        // The template never joins a scene, so it makes no sound itself and only serves to be
        // copied.
        var template = new SceneObject("Jingle");
        var t = template.AddComponent<AudioSource>();
        t.Clip = _half;
        t.Volume = 0.3f;
        t.Loop = true;
        // The copies play without a call to Play, though nothing sets PlayOnAwake on the template:
        // it is on by default.
        var a = _rt.Instantiate(t);
        var b = _rt.Instantiate(t);
        Assert.True(a.IsPlaying && b.IsPlaying);
        Assert.NotEqual(VoiceOf(a), VoiceOf(b));
        Assert.Equal((0.3f, true), (Backend.VolumeOf(VoiceOf(a)), Backend.IsLooping(VoiceOf(a))));
        // Stopping one copy must leave the other's voice running.
        a.Stop();
        Assert.True(b.IsPlaying);
    }

    [Fact]
    public void A_decoded_file_plays_for_its_own_length()
    {
        var coin = new AudioClipLoader(RepoFiles.Content).Load("audio/coin.wav"); // 0.48 s
        var s = NewSource(coin);
        s.Play();
        // Four frames are 0.4 s, just under the clip's 0.48 s, and the fifth passes its end.
        _host.StepFrames(4);
        Assert.True(s.IsPlaying);
        _host.StepFrames(1);
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// The number is only good for the backend calls while the source holds that voice, so the
    /// tests read it after Play.
    /// </summary>
    static int VoiceOf(AudioSource s) => s.Voice;
}
