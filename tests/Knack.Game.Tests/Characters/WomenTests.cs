/*
 * Starts a level with the girl's JSON entry added to it, steps the host and then reads what she
 * does: her component's flags, her face, her body animation state, the sounds played and the state
 * of the game. The properties look her up by scene path at each use, so StartLevel has to come
 * first. Some tests let her act by herself, others push her through ToHappy, ToDeath, MoveToPlayer
 * or a won game, and step at least one frame before reading face or body.
 */
using System.Globalization;
using Knack.Game.Level.Characters;
using Knack.Game.Shell;

namespace Knack.Game.Tests.Characters;

/// <summary>The girl: her sight, her walk to the boy, her moods and her death.</summary>
public sealed class WomenTests : CharacterFixture
{
    /// <summary>
    /// The entry begins with a comma because it is appended to a list that already has members.
    /// Text given in women follows "autoMoveRange": 3 inside the same object, so it needs its own
    /// leading comma. The invariant culture keeps the decimal point valid JSON on every machine.
    /// </summary>
    static string Girl(float x, string women = "", float y = -2.205f) => $$"""
        , { "template": "templates/characters/girl.json",
            "transform": { "position": [{{x.ToString(CultureInfo.InvariantCulture)}}, {{y.ToString(CultureInfo.InvariantCulture)}}] },
            "overrides": { "Women": { "autoMoveRange": 3{{women}} } } }
        """;

    Women Her => Find("Girl").GetComponent<Women>()!;
    string HerFace => Find("Girl/Body/Head/Face").GetComponent<FaceCtrl>()!.CurrentFace;
    string HerBody => StateOf(Find("Girl/Body").GetComponent<Knack.Engine.Animation.Animator>()!);

    // Her sight starts 0.8 to the side of her and reaches 3 further; the boy's side is 0.35 from his middle.
    public static TheoryData<string, float, bool> Sight() => new()
    {
        { "boy to her left, his side just inside her sight", 3.8f + 0.35f - 0.02f, true },
        { "boy to her left, his side just past it", 3.8f + 0.35f + 0.05f, false },
        { "boy to her right, inside", -3.5f, true },
        { "boy to her right, past it", -4.4f, false },
    };

    /// <summary>
    /// The numbers take the boy's middle as X 0. A girl at 4.13 sees from 3.33 down to 0.33, and
    /// his side at 0.35 is just inside; at 4.2 her sight ends at 0.4 and misses him.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sight))]
    public void Standing_on_ground_she_sees_the_boy_as_far_as_her_sight_reaches(string name, float girlX, bool sees)
    {
        StartLevel(Girl(girlX));
        StepSeconds(0.1);
        Assert.True(sees == Her.isStopFollow, name);
        Assert.Equal(sees ? "Love" : "Cry", HerFace);
        Assert.Equal(sees ? 1 : 0, SoundCount(Women.GreetSound));
    }

    [Fact]
    public void Seeing_him_she_greets_once_and_walks_to_him()
    {
        StartLevel(Girl(3.5f, ", \"isCloseCry\": true") +
                   ", { \"name\": \"Marker\", \"transform\": { \"position\": [5, 0] } }");
        StepSeconds(0.1);
        Assert.Equal("Run", HerBody);
        Host.StepUntil(() => Find("Girl").GetComponent<AnimatorRunAction>()!._isEnd, 3);
        Assert.InRange(Find("Girl").Transform.Position.X, 0.5f, 1.6f);
        Assert.Equal(-2.205f, Find("Girl").Transform.Position.Y, 3);
        Assert.True(Find("Girl").Transform.Right.X < 0f);
        // A second walk, to another target, must not play the greeting again.
        Her.MoveToPlayer(Find("Marker").Transform);
        Assert.Equal(1, SoundCount(Women.GreetSound));
    }

    [Fact]
    public void Off_the_ground_or_told_to_stop_she_does_not_look()
    {
        // Both girls are near enough to see him, so only the height of one and the flag of the
        // other hold them back. The second gets another name so that Find("Girl") still means the
        // first.
        StartLevel(Girl(2f, y: 0f) + Girl(-2f, ", \"isStopFollow\": true").Replace("\"template\"", "\"name\": \"Girl2\", \"template\""));
        StepSeconds(0.1);
        Assert.False(Her.isStopFollow);
        Assert.Equal(0, SoundCount(Women.GreetSound));
    }

    [Fact]
    public void Made_happy_she_hops_and_a_heart_rises_a_little_after_her_happy_state_starts()
    {
        StartLevel(Girl(6f, ", \"isCloseCry\": true"));
        Her.ToHappy();
        Host.StepFrame();
        Assert.Equal(1, SoundCount(Women.HappySound));
        Assert.Equal("Happy1", HerBody);
        Assert.Equal("Love", HerFace);
        // The two steps bracket the delay: nothing 0.1 s before it, a heart 0.05 s after it.
        StepSeconds(Women.HeartDelay - 0.1);
        Assert.Equal(0, Find("Girl/HeartStart").Transform.ChildCount);
        StepSeconds(0.15);
        var heart = Find("Girl/HeartStart").Transform.GetChild(0).SceneObject;
        Assert.True(heart.ActiveSelf);
        StepSeconds(1.6);
        Assert.False(heart.ActiveSelf);
    }

    [Fact]
    public void She_dies_once_and_the_level_fails_a_second_later()
    {
        StartLevel(Girl(6f));
        Her.ToDeath();
        // The repeated call must add neither a second sound nor a second failure.
        Her.ToDeath();
        Host.StepFrame();
        Assert.Equal(1, SoundCount(Women.DeathSound));
        Assert.Equal("Death", HerBody);
        Assert.Equal("Death", HerFace);
        StepSeconds(0.95);
        Assert.Equal(GameState.GAMING, Game.GameState);
        StepSeconds(0.1);
        Assert.Equal(GameState.GAMEFAIL, Game.GameState);
    }

    [Fact]
    public void When_the_level_is_won_she_cheers_smiling_and_greets_only_if_she_had_not()
    {
        // At X 6 her sight ends at 2.2, so she has not greeted him before the win.
        StartLevel(Girl(6f));
        bool cheered = false;
        Her.onSuccess.AddListener(() => cheered = true);
        Game.GameWin();
        Host.StepFrame();
        Assert.True(cheered);
        Assert.Equal("Win", HerBody);
        Assert.Equal("Smile", HerFace);
        Assert.Equal(1, SoundCount(Women.GreetSound));
    }
}
