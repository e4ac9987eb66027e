/*
 * Checks how CreateObjectCtrl copies its template, singly or in random bursts, and where the
 * copies end up. Creator wires a switched-off template and a creator at (3, -1) under a level
 * root; the tests then call the creating methods directly and follow the copies through return
 * values, the onCreate event or the child count.
 */
using Knack.Engine;
using Knack.Game.Level.Spawning;
using Range = Knack.Game.Level.Spawning.Range;

namespace Knack.Game.Tests.Spawning;

public sealed class CreateObjectCtrlTests : SpawningFixture
{
    CreateObjectCtrl Creator(Transform parent, Range range)
    {
        var template = Obj("Coin", parent: parent);
        template.SetActive(false);
        var obj = Obj("Piggy", V(3, -1), parent);
        // Kept off until template and range are set, so the component wakes with both in place.
        obj.SetActive(false);
        var c = obj.AddComponent<CreateObjectCtrl>();
        c.templateObject = template;
        c.range = range;
        obj.SetActive(true);
        return c;
    }

    [Fact]
    public void One_copy_is_made_at_the_creator_switched_on_or_as_the_template_left_it()
    {
        var level = LevelRoot(27);
        var c = Creator(level.Transform, default);
        var on = c.CreateOne()!;
        Assert.True(on.ActiveSelf);
        Assert.Same(c.Transform, on.Transform.Parent);   // no parent given: under the creator
        Near(V(3, -1), on.Transform.Position);
        var off = c.CreateOneDisable()!;
        Assert.False(off.ActiveSelf);
    }

    [Fact]
    public void A_burst_of_two_to_four_copies_lands_to_the_left_further_the_lower_the_copy()
    {
        var level = LevelRoot(27);
        // The upper end is exclusive: 2 and 5 allow 2, 3 or 4 copies.
        var c = Creator(level.Transform, new Range { min = 2, max = 5, distance = 1f });
        var counts = new HashSet<int>();
        var made = new List<SceneObject>();
        c.onCreate.AddListener(made.Add);
        for (int burst = 0; burst < 12; burst++)
        {
            made.Clear();
            c.CreateRandom();
            int n = made.Count;
            counts.Add(n);
            Assert.InRange(n, 2, 4);
            // The copies travel to their places, so positions are read only after this time.
            Host.StepSeconds(1.02);
            for (int i = 0; i < n; i++)
            {
                var p = made[i].Transform.Position;
                Near(-1f, p.Y);
                float gap = 3f - p.X;
                // Each copy lies 0.4 to 1.4 distances times (n - i) to the left. With three copies
                // the first lands 1.2 to 4.2 away and the last 0.4 to 1.4.
                Assert.InRange(gap, 0.4f * (n - i) - 1e-3f, 1.4f * (n - i) + 1e-3f);
            }
            foreach (var m in made) Rt.DestroyNow(m);
        }
        // The set drops repeats, so twelve bursts must show each of the three counts at least
        // once.
        Assert.Equal([2, 3, 4], counts.Order());
    }

    [Fact]
    public void Without_a_template_nothing_is_made_and_it_is_logged()
    {
        var obj = Obj("Empty");
        var c = obj.AddComponent<CreateObjectCtrl>();
        // This range asks for exactly two copies, so a child count of zero comes from the missing
        // template and not from an empty burst.
        c.range = new Range { min = 2, max = 3, distance = 1 };
        c.CreateRandom();
        Assert.Equal(0, obj.Transform.ChildCount);
        Assert.Contains(Logs.Lines, l => l.Text.Contains("has no template"));
    }
}
