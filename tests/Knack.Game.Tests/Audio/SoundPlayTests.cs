/*
 * Tests sound playback through the static AudioManager calls, from the list file down to the clips
 * that start. Most tests place the shipped players first, because those calls need a live
 * switchboard, then clear Started so that the music starting on wake is not counted. Others read
 * the sound list directly, over the shipped content or over a small content folder built under
 * DataDir, which the base class deletes afterwards. Effects are judged by the recorded starts,
 * music and the running loop by the state of their sources.
 */
using Knack.Engine.Audio;
using Knack.Engine.Content;
using Knack.Game.UI.Audio;
using Tobrin_Kit;

namespace Knack.Game.Tests.Audio;

/// <summary>Numbered effects, the running loop and the music as the shipped players play them.</summary>
public class SoundPlayTests : AudioTestBase
{
    // Every effect number the game's code, its level pieces and its level scripts play.
    public static readonly int[] NamedEffects = [1, 2, 3, 4, 5, 7, 8, 9, 10, 12, 13, 14, 15, 17, 19, 20, 22];

    [Fact]
    public void The_sound_list_covers_every_named_effect_with_a_real_sound()
    {
        // The array position is the effect number, so the highest named effect, 22, needs at least
        // 23 entries.
        var lists = SoundList.Read(new ContentFolder(ContentRoot), SoundList.DefaultPath);
        var effects = lists["sfx"];
        foreach (int n in NamedEffects) Assert.InRange(n, 0, effects.Length - 1);
        var clips = new AudioClipLoader(ContentRoot);
        foreach (var path in effects) AssertAudible(clips.Load(path), 0.03f, 3f);
        AssertAudible(clips.Load(Assert.Single(lists["loop"])), 0.3f, 3f);
        // The menus, the levels and the bonus levels each have a tune of their own, streamed from Ogg Vorbis.
        Assert.True(lists["music"].Length >= 3);
        foreach (var path in lists["music"]) AssertAudible(clips.Load(path), 30f, 90f);
        // No two numbers may share a file, or two different effects would sound the same.
        Assert.Equal(effects.Length, effects.Distinct().Count());
    }

    [Fact]
    public void Each_effect_number_plays_its_own_clip_once_over_the_others()
    {
        var audio = PlacePlayers().GetComponent<AudioManager>()!;
        var paths = SoundList.Read(new ContentFolder(ContentRoot), SoundList.DefaultPath)["sfx"];
        var sfx = SourceOf(audio.sfxManager!);
        Started.Clear();
        // No frame is stepped between the calls, so every one-shot is still sounding when
        // OneShotsPlaying is read; a source that cut off the previous effect would report fewer.
        for (int i = 0; i < paths.Length; i++) AudioManager.PlaySFX(i);
        Assert.Equal(paths, Started.Select(s => s.Clip.Path));
        Assert.All(Started, s => Assert.True(s.OneShot && ReferenceEquals(s.Source, sfx)));
        Assert.Equal(paths.Length, sfx.OneShotsPlaying);
        Assert.True(SourceOf(audio.bgmManager!).IsPlaying);
    }

    /// <summary>
    /// The range check on effect 22 and the case 23 here together pin the effect list at exactly 23
    /// entries, 0 to 22. A negative number must be turned away as quietly as one past the end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(23)]
    [InlineData(1000)]
    public void A_number_outside_a_list_plays_nothing_and_reports_nothing(int index)
    {
        PlacePlayers();
        Started.Clear();
        ClearLog();
        AudioManager.PlaySFX(index);
        AudioManager.PlayLoopSFX(index);
        AudioManager.PlayBgm(index);
        Assert.Empty(Started);
        Assert.Empty(Lines);
        // Track 0 is still the clip, so a refused number leaves the current music in place.
        Assert.Equal("bgm_0_sunny_steps", AudioManager.Instance!.bgmManager!.audiosource!.Clip!.Name);
    }

    [Fact]
    public void With_sound_effects_off_no_effect_starts()
    {
        PlacePlayers();
        AudioManager.SoundOn = false;
        Started.Clear();
        AudioManager.PlaySFX(4);
        AudioManager.PlaySFX(9);
        Assert.Empty(Started);
        // The single start recorded below also shows that the two refused requests were dropped,
        // not held back until sound came on.
        AudioManager.SoundOn = true;
        AudioManager.PlaySFX(4);
        Assert.Equal("audio/sfx/04_win.wav", Assert.Single(Started).Clip.Path);
    }

    [Fact]
    public void Music_starts_with_track_0_looping_and_switches_track_by_number_with_a_log_line()
    {
        var audio = PlacePlayers().GetComponent<AudioManager>()!;
        var music = SourceOf(audio.bgmManager!);
        // The log line joins the prefix and the clip name with no separator.
        Assert.Contains("AudioManager:PlayBgmbgm_0_sunny_steps", Lines);
        Assert.True(music.IsPlaying && music.Loop);

        ClearLog();
        AudioManager.PlayBgm(1);
        Assert.Equal(["AudioManager:PlayBgmbgm_1_garden_waltz"], Lines);
        // Music clips are held to at least 30 seconds by the sound list test, so after 25 seconds
        // the new track is still in its first pass.
        Host.StepSeconds(25);
        Assert.True(music.IsPlaying);
        Assert.Equal("bgm_1_garden_waltz", music.Clip!.Name);
    }

    [Fact]
    public void The_running_loop_plays_until_paused_and_starts_over_when_played_again()
    {
        var audio = PlacePlayers().GetComponent<AudioManager>()!;
        var loop = SourceOf(audio.loopSfxManager!);
        AudioManager.PlayLoopSFX(0);
        Host.StepSeconds(2.05);
        Assert.True(loop.IsPlaying);
        Assert.Equal("00_run", loop.Clip!.Name);
        // Stopping really pauses the source: IsPaused becomes true. Playing again must not resume
        // from there, hence the check that Time is back at 0.
        AudioManager.StopLoopSFX();
        Assert.False(loop.IsPlaying);
        Assert.True(loop.IsPaused);
        AudioManager.PlayLoopSFX(0);
        Assert.True(loop.IsPlaying);
        Assert.Equal(0f, loop.Time);
    }

    [Fact]
    public void Players_outlive_scene_loads_and_a_second_player_is_kept_but_not_addressed()
    {
        var players = PlacePlayers();
        // The next scene is empty, so the players can only survive by living in the persistent
        // scene.
        Rt.Scenes.Register("next", () => []);
        Rt.Scenes.Load("next");
        Host.StepFrames(2);
        Assert.Equal("next", Rt.Scenes.ActiveScene.Name);
        Assert.Same(Rt.Scenes.PersistentScene, players.Scene);
        Assert.True(SourceOf(AudioManager.Instance!.bgmManager!).IsPlaying);
        var first = BGMManager.Instance;
        Assert.Same(players.Transform.Find("BGM")!.SceneObject.GetComponent<BGMManager>(), first);

        // A copy of the music player wakes while the first is alive. Instance must stay with the
        // first, yet the copy is not destroyed, so this is no singleton that removes its
        // duplicates.
        var extra = Rt.Instantiate(players.Transform.Find("BGM")!.SceneObject);
        Host.StepFrame();
        Assert.Same(first, BGMManager.Instance);
        Assert.False(extra.GetComponent<BGMManager>()!.IsDestroyed);
        Assert.NotNull(SFXManager.Instance);
        Assert.NotNull(LoopSFXManager.Instance);
    }

    [Fact]
    public void Without_a_switchboard_the_static_calls_do_nothing()
    {
        // PlacePlayers is left out on purpose: with no AudioManager awake, each call has to return
        // without throwing.
        AudioManager.PlaySFX(4);
        AudioManager.PlayLoopSFX(0);
        AudioManager.StopLoopSFX();
        AudioManager.PlayBgm(1);
        Assert.Empty(Started);
    }

    /// <summary>
    /// Each case pairs a list text with a fragment of the expected message. A list of n entries
    /// accepts indexes 0 to n-1, so one entry with index 1 is reported as outside 0..0. A path that
    /// climbs out of the content folder gets the same message as a missing file.
    /// </summary>
    [Theory]
    [InlineData("{ \"sfx\": [ { \"index\": 1, \"file\": \"audio/sfx/00_pop.wav\" } ] }", "index 1 is outside 0..0")]
    [InlineData("{ \"sfx\": [ { \"index\": 0, \"file\": \"audio/sfx/00_pop.wav\" }, { \"index\": 0, \"file\": \"audio/sfx/01_death.wav\" } ] }", "index 0 appears twice")]
    [InlineData("{ \"sfx\": [ { \"index\": 0, \"file\": \"audio/sfx/none.wav\" } ] }", "no sound file 'audio/sfx/none.wav'")]
    [InlineData("{ \"sfx\": [ { \"index\": 0, \"file\": \"../secret.wav\" } ] }", "no sound file '../secret.wav'")]
    [InlineData("{ \"sfx\": [ { \"file\": \"audio/sfx/00_pop.wav\" } ] }", "needs a whole-number \"index\"")]
    [InlineData("{ \"sfx\": { } }", "'sfx' must be a list")]
    [InlineData("[ ]", "one object of lists")]
    [InlineData("{ \"sfx\": [ ", "not valid JSON")]
    public void A_broken_sound_list_is_refused_with_one_message_naming_the_file(string text, string problem)
    {
        string root = Path.Combine(DataDir, "content");
        Directory.CreateDirectory(Path.Combine(root, "audio", "sfx"));
        // Only these two sounds exist in the folder, so the valid entries of the duplicate-index
        // case resolve and the index is the sole fault left to report.
        File.Copy(Path.Combine(ContentRoot, "audio/sfx/00_pop.wav"), Path.Combine(root, "audio/sfx/00_pop.wav"));
        File.Copy(Path.Combine(ContentRoot, "audio/sfx/01_death.wav"), Path.Combine(root, "audio/sfx/01_death.wav"));
        File.WriteAllText(Path.Combine(root, "audio/sfx.json"), text);
        var e = Assert.Throws<ContentException>(() => SoundList.Read(new ContentFolder(root), SoundList.DefaultPath));
        Assert.StartsWith("audio/sfx.json", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void A_game_whose_sound_list_is_broken_logs_it_once_and_stays_quiet()
    {
        string root = Path.Combine(DataDir, "content");
        Directory.CreateDirectory(Path.Combine(root, "audio"));
        File.Copy(Path.Combine(ContentRoot, "audio/players.json"), Path.Combine(root, "audio/players.json"));
        File.WriteAllText(Path.Combine(root, "audio/sfx.json"), "{ \"sfx\": [ { \"index\": 3, \"file\": \"audio/x.wav\" } ] }");
        Loader = Knack.Engine.Hosting.GameContent.CreateLoader(Rt, new ContentFolder(root));
        // The loader needs the game's assembly to turn the class names in players.json into types;
        // this must come before the template is loaded.
        Loader.Types.AddAssembly(typeof(AudioManager).Assembly);
        ClearLog();
        PlacePlayers();
        Assert.Single(Lines, l => l.StartsWith("audio/sfx.json", StringComparison.Ordinal));
        AudioManager.PlaySFX(0);
        // Started has not been cleared since the game began, so this also proves that no music
        // started on wake.
        Assert.Empty(Started);
    }

    /// <summary>
    /// Requires mono at 22050 Hz, a length within the given seconds, a peak above about 6553 and an
    /// RMS above about 328 on the 16-bit scale. The peak rules out faint clips, the RMS those that
    /// are silent but for a click.
    /// </summary>
    static void AssertAudible(AudioClip clip, float minSeconds, float maxSeconds)
    {
        Assert.Equal((1, 22050), (clip.Channels, clip.SampleRate));
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        int peak = 0;
        double sum = 0;
        var samples = clip.DecodeAll()!;
        foreach (short s in samples)
        {
            // Widened to int first, because Math.Abs on a short of -32768 throws an overflow
            // exception.
            peak = Math.Max(peak, Math.Abs((int)s));
            // Summed as double: two full-scale squares of 32768 already exceed the int range.
            sum += (double)s * s;
        }
        double rms = Math.Sqrt(sum / samples.Length);
        Assert.True(peak > 0.2 * short.MaxValue, $"{clip.Path}: peak {peak} is too quiet");
        Assert.True(rms > 0.01 * short.MaxValue, $"{clip.Path}: rms {rms:0} is near silence");
    }
}
