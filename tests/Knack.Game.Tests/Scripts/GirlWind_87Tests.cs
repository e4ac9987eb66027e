/*
 * Takes one blow through its whole course: the level loads with wind and note switched off,
 * ToInvoke starts a blow lasting blowTime (1 s), and the scene is sampled during it and after it.
 * Face and body are read through properties that look the girl up at each use, so they work only
 * once StartLevel has built the scene. Counters for onBlowEnd and for the sounds show that extra
 * calls add nothing.
 */
using Knack.Engine.Animation;
using Knack.Game.Level.Characters;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>Level 87's girl blowing back, with the shared girl.</summary>
public sealed class GirlWind_87Tests : CharacterFixture
{
    const string Scene = """
        , { "template": "templates/characters/girl.json", "transform": { "position": [4, -2.205] },
            "overrides": { "Women": { "isStopFollow": true } } }
        , { "name": "Note", "active": false }
        , { "name": "Wind", "active": false }
        , { "name": "Blower", "components": [ { "class": "GirlWind_87", "blowTime": 1,
              "women": { "ref": "Level_53/Girl", "component": "Women" },
              "note": { "ref": "Level_53/Note" }, "wind": { "ref": "Level_53/Wind" } } ] }
        """;

    GirlWind_87 Blower => Find("Blower").GetComponent<GirlWind_87>()!;
    string HerFace => Find("Girl/Body/Head/Face").GetComponent<FaceCtrl>()!.CurrentFace;
    string HerBody => StateOf(Find("Girl/Body").GetComponent<Animator>()!);

    [Fact]
    public void She_blows_once_stiff_and_puffed_for_its_time_then_the_wind_goes_and_she_is_happy()
    {
        StartLevel(Scene, boyX: -6f);
        int ends = 0;
        Blower.onBlowEnd.AddListener(() => ends++);
        StepSeconds(0.2);
        Assert.False(Find("Wind").ActiveSelf);

        Blower.ToInvoke();
        // The next ToInvoke comes 0.3 s into the blow, so the single WindSound shows that a call
        // in mid-blow does not start another.
        StepSeconds(0.3);
        Blower.ToInvoke();
        Assert.True(Find("Note").ActiveSelf && Find("Wind").ActiveSelf);
        Assert.Equal("Blow", HerFace);
        Assert.Equal("KunBang", HerBody);
        Assert.Equal(1, SoundCount(GirlWind_87.WindSound));

        // Now 0.9 s in, just short of blowTime; the following 0.2 s carries it to 1.1 s, past the
        // end.
        StepSeconds(0.6);
        Assert.True(Blower.IsBlowing);
        Assert.Equal(0, ends);
        StepSeconds(0.2);
        Assert.False(Blower.IsBlowing);
        Assert.False(Find("Wind").ActiveSelf);
        Assert.False(Find("Note").ActiveSelf);
        Assert.Equal("Love", HerFace);
        Assert.Equal(1, SoundCount(Women.HappySound));
        Assert.Equal(1, ends);

        // A second call after the blow changes nothing.
        Blower.ToInvoke();
        // Longer than a whole blow, so a restarted one would have ended and raised the count to 2.
        StepSeconds(1.2);
        Assert.False(Find("Wind").ActiveSelf);
        Assert.Equal(1, SoundCount(GirlWind_87.WindSound));
        Assert.Equal(1, ends);
        Assert.Empty(Errors());
    }
}
