/*
 * Enables, invokes and re-enables a sound-playing component and compares the list of sounds
 * recorded by the fixture.
 */
using Knack.Game.Level.Blocks;
using Knack.Game.UI.Audio;

namespace Knack.Game.Tests.Blocks;

public sealed class PlayAudioAcionTests : BlocksFixture
{
    [Theory]
    [InlineData(true, new[] { 7, 7, 7 })]
    [InlineData(false, new[] { 7 })]
    public void Plays_its_sound_when_called_and_on_each_enable_when_it_plays_on_awake(bool playOnAwake, int[] sounds)
    {
        AudioManager.SoundOn = true;
        var obj = Obj("Bell");
        // The object is inactive while the fields are set, so the first enable already sees
        // playOnAwake. With it on, enable, call and re-enable give three sounds; with it off, only
        // the call does.
        obj.SetActive(false);
        var a = obj.AddComponent<PlayAudioAcion>();
        a.audioIndex = 7;
        a.playOnAwake = playOnAwake;
        obj.SetActive(true);
        a.ToInvoke();
        a.Enabled = false;
        a.Enabled = true;
        Assert.Equal(sounds, G.Sounds);
    }
}
