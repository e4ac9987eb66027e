/*
 * Flips the global sound switch around the life of a looping sound and checks that the source's
 * volume follows it only while the object lives.
 */
using Knack.Engine.Audio;
using Knack.Game.Level.Blocks;
using Knack.Game.UI.Audio;

namespace Knack.Game.Tests.Blocks;

public sealed class PlayLoopAudioActionTests : BlocksFixture
{
    [Fact]
    public void The_volume_follows_the_sound_switch_from_creation_until_destroyed()
    {
        AudioManager.SoundOn = false;
        var obj = Obj("Engine");
        var source = obj.AddComponent<AudioSource>();
        var a = obj.AddComponent<PlayLoopAudioAction>();
        Assert.Same(source, a._audioSource);
        Assert.Equal((false, 0f), (a.SoundOn, source.Volume));
        AudioManager.Switch();
        Assert.Equal((true, 1f), (a.SoundOn, source.Volume));
        Rt.Destroy(obj);
        Host.StepFrame();
        // This turns the sound off again. A component still listening would set the volume to 0,
        // so the 1 left over shows that it stopped.
        AudioManager.Switch();
        Assert.Equal(1f, source.Volume);   // no longer followed
    }
}
