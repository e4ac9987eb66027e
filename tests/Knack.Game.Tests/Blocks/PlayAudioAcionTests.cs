using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public sealed class PlayAudioAcionTests : BlocksFixture
{
    [Theory]
    [InlineData(true, new[] { "sfx 7", "sfx 7", "sfx 7" })]
    [InlineData(false, new[] { "sfx 7" })]
    public void Plays_its_sound_when_called_and_on_each_enable_when_it_plays_on_awake(bool playOnAwake, string[] calls)
    {
        var obj = Obj("Bell");
        obj.SetActive(false);
        var a = obj.AddComponent<PlayAudioAcion>();
        a.audioIndex = 7;
        a.playOnAwake = playOnAwake;
        obj.SetActive(true);
        a.ToInvoke();
        a.Enabled = false;
        a.Enabled = true;
        Assert.Equal(calls, Fake.Calls);
    }
}
