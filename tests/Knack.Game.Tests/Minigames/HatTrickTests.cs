using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Engine.Rendering;
using Knack.Game.Level.Blocks;
using Knack.Game.Level.Characters;
using Knack.Game.Level.Minigames;
using Knack.Game.Tests.Blocks;

namespace Knack.Game.Tests.Minigames;

public sealed class HatTrickTests : BlocksFixture
{
    // Opening show: down at 1 s, up empty at 2.1 s, shuffle 3.2–3.7 s, down again at 3.9 s, taps from 5.0 s.
    const double Ready = 5.1;
    static readonly float[] PlaceX = [-3f, 0f, 3f];
    const float CoverY = 4f, DownY = 0f;

    HatTrick _hat = null!;
    readonly SceneObject[] _covers = new SceneObject[3];
    readonly SceneObject[] _people = new SceneObject[3];
    SceneObject _player = null!;

    void Build()
    {
        var root = Obj("Hats");
        _hat = root.AddComponent<HatTrick>();
        for (int i = 0; i < 3; i++)
        {
            _hat.endPosList.Add(Obj($"Place{i}", new Vector3(PlaceX[i], CoverY, 0)).Transform);
            var person = Obj($"Person{i}", new Vector3(PlaceX[i], -1f, 0));
            person.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
            person.AddComponent<AnimatorRunAction>().speed = 6f;
            _people[i] = person;
        }
        // Reveal order is villain, girl, villain; the girl's collider waits for the fight.
        _people[1].GetComponent<BoxCollider2D>()!.Enabled = false;
        foreach (int v in new[] { 0, 2 })
        {
            var look = Obj($"Beaten{v}", parent: _people[v].Transform);
            look.SetActive(false);
            _people[v].AddComponent<ChangeComponentActive>().sceneObjectList.Add(look);
        }
        foreach (var p in _people) _hat.peoplePropList.Add(p.Transform);
        for (int i = 0; i < 3; i++)
        {
            var cover = Box($"Cover{i}", new Vector3(PlaceX[i], CoverY, 0), 2f);
            cover.AddComponent<SpriteRenderer>().sortingOrder = 5;
            int index = i;
            cover.AddComponent<OnClickEvent>().onMouseDown.AddListener(() => _hat.ClickDoor(index));
            _hat.maskDoorList.Add(cover.Transform);
            _covers[i] = cover;
        }
        _player = Obj("Boy", new Vector3(-8f, -1f, 0));
        Host.StepFrame();
    }

    void Tap(int cover)
    {
        var p = _covers[cover].Transform.Position;
        Touch(0, p.X, p.Y);
        Lift(0);
    }

    /// <summary>Whole frames for <paramref name="seconds"/>: the host's own rounding adds a frame at some sums.</summary>
    void Run(double seconds) => Host.StepFrames((int)Math.Round(seconds / TestGame.Frame));

    float PersonX(int i) => _people[i].Transform.Position.X;

    [Fact]
    public void Opening_show_hides_the_cast_shuffles_and_ends_with_each_cover_down_on_its_place()
    {
        Build();
        Run(2.05);
        Near(DownY, _covers[0].Transform.Position.Y, 0.05f);
        Run(1.1);
        Assert.All(_people, p => Assert.False(p.ActiveSelf));
        Near(CoverY, _covers[1].Transform.Position.Y, 0.05f);
        float away = 0f; // the furthest any cover strays from its place during the shuffle
        for (int f = 0; f < 30; f++)
        {
            Host.StepFrame();
            for (int i = 0; i < 3; i++) away = MathF.Max(away, MathF.Abs(_covers[i].Transform.Position.X - PlaceX[i]));
            Assert.False(_hat.IsCanClick);
        }
        Assert.True(away > 2.5f, $"covers strayed only {away}");
        Run(Ready - 3.75);
        Assert.True(_hat.IsCanClick);
        for (int i = 0; i < 3; i++) Near(new Vector3(PlaceX[i], DownY, 0), _covers[i].Transform.Position, 0.01f);
    }

    [Theory]
    [InlineData(0.5)]   // covers still up over the cast
    [InlineData(3.4)]   // mid-shuffle
    [InlineData(4.2)]   // coming down after the shuffle
    [InlineData(4.95)]  // just before they settle
    public void Taps_before_the_covers_settle_are_ignored(double at)
    {
        Build();
        Run(at);
        for (int i = 0; i < 3; i++)
        {
            var p = _covers[i].Transform.Position;
            Input.SetFinger(i, Screen(p.X, p.Y));
        }
        Host.StepFrame();
        for (int i = 0; i < 3; i++) Input.ReleaseFinger(i);
        Host.StepFrame();
        Assert.Equal(0, _hat.ClickNum);
        Assert.All(_covers, c => Assert.True(c.GetComponent<BoxCollider2D>()!.Enabled));
    }

    public static TheoryData<int[], double> Orders() => new()
    {
        // covers in tap order, seconds between taps
        { [0, 1, 2], 0.3 },
        { [2, 0, 1], 0.45 },
        { [1, 2, 0], 0.46 }, // the third just inside a second of the first
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Three_lifts_inside_the_window_show_villain_girl_villain_and_start_the_fight(int[] order, double gap)
    {
        Build();
        Run(Ready);
        foreach (int c in order)
        {
            Tap(c);
            Run(gap);
        }
        Assert.Equal(3, _hat.ClickNum);
        for (int k = 0; k < 3; k++)
        {
            Assert.True(_people[k].ActiveSelf);
            Near(PlaceX[order[k]], PersonX(k));
        }
        Assert.False(_hat.IsCanClick);
        Assert.All(_covers, c => Assert.Equal(5, c.GetComponent<SpriteRenderer>()!.sortingOrder));
        Run(3); // the one-second judge runs out inside the fight's delay and must not turn it into a loss
        Assert.All(_covers, c => Assert.Equal(5, c.GetComponent<SpriteRenderer>()!.sortingOrder));
        Assert.True(_people[1].GetComponent<BoxCollider2D>()!.Enabled);
        Assert.True(_people[0].Transform.Find("Beaten0")!.SceneObject.ActiveSelf);
        Assert.True(_people[2].Transform.Find("Beaten2")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Three_fingers_in_one_frame_lift_all_three_covers()
    {
        Build();
        Run(Ready);
        for (int i = 0; i < 3; i++)
        {
            var p = _covers[i].Transform.Position;
            Input.SetFinger(i, Screen(p.X, p.Y));
        }
        Host.StepFrame();
        Assert.Equal(3, _hat.ClickNum);
        for (int k = 0; k < 3; k++) Assert.True(_people[k].ActiveSelf);
        // Every person stands under a different cover.
        Assert.Equal(3, new HashSet<float>([PersonX(0), PersonX(1), PersonX(2)]).Count);
    }

    public static TheoryData<int[], double, int> Doubles() => new()
    {
        // taps, seconds between, covers that count
        { [1, 1, 1], 0.2, 1 },     // the same cover again is the same cover
        { [0, 0, 2], 0.2, 2 },
        { [0, 2], 0.98, 2 },       // just inside the window
        { [0, 2], 1.02, 1 },       // a second late: not counted, and no more taps after
        { [0, 2, 1], 1.02, 1 },
        { [0, 1, 2], 0.6, 2 },     // each inside a second of the last, but the judge comes a second after the first
    };

    [Theory]
    [MemberData(nameof(Doubles))]
    public void A_cover_lifts_once_and_a_late_tap_ends_the_taps(int[] taps, double gap, int counted)
    {
        Build();
        Run(Ready);
        for (int k = 0; k < taps.Length; k++)
        {
            if (k > 0) Run(gap - 2 * TestGame.Frame);
            Tap(taps[k]);
        }
        Assert.Equal(counted, _hat.ClickNum);
        Assert.Equal(counted, _people.Count(p => p.ActiveSelf));
    }

    [Fact]
    public void Two_lifts_and_a_wait_send_the_first_villain_at_the_player()
    {
        Build();
        _hat.player = _player.AddComponent<PlayerBehaviour>();
        Run(Ready);
        Tap(2);
        Run(0.3);
        Tap(0);
        Run(1.0);
        Assert.False(_hat.IsCanClick);
        Assert.All(_covers, c => Assert.Equal(-1, c.GetComponent<SpriteRenderer>()!.sortingOrder));
        var run = _people[0].GetComponent<AnimatorRunAction>()!;
        Assert.True(run.isStart);
        Assert.Same(_player.Transform, run.targetList[0]);
        Run(2.5);
        Assert.True(_hat.player._isDeath);
        Assert.False(_people[1].GetComponent<BoxCollider2D>()!.Enabled);
    }
}
