namespace Knack.Engine.Tests.Animation;

/// <summary>An animator on a frozen object holds its pose and its place in the clip.</summary>
public class FreezeTests
{
    const string Slide = """
    {
      "states": [{ "name": "Slide", "clip": "Slide" }],
      "clips": [{ "name": "Slide", "length": 2,
        "tracks": [{ "path": "Body", "property": "localPosition.x", "keys": [[0, 0], [2, 4]] }] }]
    }
    """;

    [Fact]
    public void A_frozen_animator_holds_its_pose_and_goes_on_from_there_at_the_thaw()
    {
        var rig = new AnimationRig(Slide);
        rig.Step(4);                         // 0.5 s: x = 1
        Assert.Equal(1f, rig.BodyPosition.X, 4);

        rig.Boy.Frozen = true;
        rig.Step(16);
        Assert.Equal(1f, rig.BodyPosition.X, 4);
        Assert.Equal(0.25f, rig.Time, 4);

        rig.Boy.Frozen = false;
        rig.Step(4);
        Assert.Equal(2f, rig.BodyPosition.X, 4);
    }
}
