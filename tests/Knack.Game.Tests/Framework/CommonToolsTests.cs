/*
 * Exercises the stateless helpers of the kit: number shortening, searching and sorting, time
 * differences, small geometry, list removal, text, logging and type lookup. The tests are
 * independent of each other and mostly compare one call with a worked value. Those about removal
 * and logging also read the log lines captured by the test base, because there the log is part of
 * the result.
 */
using System.Numerics;
using Knack.Engine;
using Quillet;

namespace Knack.Game.Tests.Framework;

public class CommonToolsTests : KitTestBase
{
    /// <summary>
    /// Numbers below 10000 stay whole; from there the value is divided by 1000 per unit and rounded
    /// to two decimals, so 12340 gives 12.34K and 9999999999 rounds up to 10.00B. With no unit
    /// after "ad", which stands for 1e24, 1e30 keeps 1000000 in front of it.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(9999, "9999")]
    [InlineData(10000, "10.00K")]
    [InlineData(12340, "12.34K")]
    [InlineData(1000000, "1.00M")]
    [InlineData(1234567, "1.23M")]
    [InlineData(9999999999, "10.00B")]
    [InlineData(1e30, "1000000.00ad")] // the unit stops at the last one
    public void NumUnit_shortens_large_numbers(double num, string expected) => Assert.Equal(expected, CommonTools.NumUnit(num));

    /// <summary>
    /// The 7 occurs at index 1 and 2, and the lower index wins.
    /// </summary>
    [Fact]
    public void Min_and_max_index_give_the_first_extreme()
    {
        int[] values = [3, 7, 7, 1];
        Assert.Equal(1, CommonTools.GetMaxIndex(values));
        Assert.Equal(3, CommonTools.GetMinIndex(values));
    }

    /// <summary>
    /// Compares 200 seeded random arrays with Array.Sort. Values from 0 to 5 force repeats in the
    /// longer arrays, and comparing whole arrays also proves that nothing outside the range moved.
    /// </summary>
    [Fact]
    public void QuickSort_sorts_any_range_including_repeats()
    {
        var rng = new Random(3);
        for (int round = 0; round < 200; round++)
        {
            var values = new int[rng.Next(1, 40)];
            for (int i = 0; i < values.Length; i++) values[i] = rng.Next(6);
            int l = rng.Next(values.Length), r = rng.Next(l, values.Length);
            var expected = (int[])values.Clone();
            // QuickSort takes an inclusive right end while Array.Sort takes a length, hence the +
            // 1. With l = 2 and r = 4 three elements are sorted.
            Array.Sort(expected, l, r - l + 1);
            CommonTools.QuickSort(values, l, r);
            Assert.Equal(expected, values);
        }
    }

    /// <summary>
    /// The moments lie 64 minutes and 30 seconds apart, which is 3870 seconds. The total in minutes
    /// drops the rest and gives 64, while the component form leaves out the full hour and gives 4,
    /// positive even with the arguments swapped.
    /// </summary>
    [Fact]
    public void Time_differences_in_total_or_as_a_component()
    {
        var a = new DateTime(2026, 1, 1, 10, 0, 30);
        var b = new DateTime(2026, 1, 1, 11, 5, 0);
        Assert.Equal(64, CommonTools.GetSubMinutes(a, b));
        Assert.Equal(4, CommonTools.GetSubMinutes(b, a, onlyMinute: true));
        Assert.Equal(3870, CommonTools.GetSubSeconds(a, b));
        Assert.Equal(30, CommonTools.GetSubSeconds(a, b, onlySecond: true));
        Assert.Equal(1, CommonTools.GetSubHours(a, b));
        Assert.Equal(2, CommonTools.GetSubDays(a, a.AddDays(2.5)));
        Assert.Equal("2026/01/01 10:00:30", a.ToDefaultDateString());
    }

    [Fact]
    public void Curves_and_small_maths()
    {
        // Two segments give three points. The middle one rises to 1, half of the height argument
        // of 2.
        var points = CommonTools.GetBezierPointArr(Vector3.Zero, new Vector3(2, 0, 0), 2, 2f);
        Assert.Equal([Vector3.Zero, new Vector3(1, 1, 0), new Vector3(2, 0, 0)], points);
        // The result is the squared distance, 9 + 16, and not 5; compare it with squared limits.
        Assert.Equal(25f, CommonTools.GetVec3Distance(Vector3.Zero, new Vector3(3, 4, 0)));
        Assert.True(CommonTools.IsEvennumber(-4));
        Assert.False(CommonTools.IsEvennumber(3));
        var east = CommonTools.DirFromAngle(90);
        Assert.Equal(1f, east.X, 5);
        Assert.Equal(0f, east.Z, 5);
    }

    /// <summary>
    /// The order is not kept: c takes the place of a. After that the list holds two items, so index
    /// 2 is already out of range. Bad indexes and unknown items log an error and leave the list
    /// alone.
    /// </summary>
    [Fact]
    public void List_removal_moves_the_last_element_into_the_gap()
    {
        var list = new List<string> { "a", "b", "c" };
        list.ExRemoveAt(0);
        Assert.Equal(["c", "b"], list);
        list.ExRemoveAt(2);
        list.ExRemoveAt(-1);
        list.ExRemove("zz");
        Assert.Equal(["c", "b"], list);
        Assert.Equal([Err("Index超过List索引"), Err("Index超过List索引"), Err("移除数据不存在List中")], Errors());
        list.ExRemove("c");
        Assert.Equal(["b"], list);
    }

    [Fact]
    public void Text_helpers()
    {
        Assert.Equal("a-1-b", StringExtension.Format("{0}-{1}-{2}", "a", 1, "b"));
        Assert.Equal("xy", StringExtension.Concat("x", "y"));
        Assert.Equal("hELLO", "HELLO".FirstCharToLower());
        Assert.Equal("", "".FirstCharToUpper());
        Assert.Null(((string?)null).FirstCharToUpper());
        Assert.Equal("中文", "中文".GetBytes().BytesToString());
        Assert.Equal("Format is invalid.", Assert.Throws<QuilletException>(() => StringExtension.Format(null, 1)).Message);
        // The cast passes a null array; a null of type object would count as one argument that
        // happens to be null.
        Assert.Equal("Args is invalid.", Assert.Throws<QuilletException>(() => StringExtension.Format("{0}", (object?[]?)null)).Message);
    }

    [Fact]
    public void Kit_log_tags_each_level()
    {
        KitLog.Log("hi");
        KitLog.Log((object?)null);
        KitLog.Warning("careful");
        KitLog.Error("bad");
        Assert.Equal([
            (LogLevel.Info, "<b><color=cyan>[Info]</color></b> hi"),
            (LogLevel.Info, "<b><color=cyan>[Info]</color></b> "),
            (LogLevel.Warning, "<b><color=yellow>[Warning]</color></b> careful"),
            (LogLevel.Error, "<b><color=red>[Error]</color></b> bad"),
        ], Lines);
    }

    /// <summary>
    /// A framework type such as System.String gives null even though it is loaded, so callers
    /// cannot use this lookup for arbitrary type names.
    /// </summary>
    [Fact]
    public void Reflection_lookups_stay_inside_the_programs_modules()
    {
        Assert.Same(typeof(FsmManager), ReflectionTool.GetTypeInRunTimeAssemblies("Quillet.FsmManager"));
        Assert.Same(typeof(SceneObject), ReflectionTool.GetTypeInRunTimeAssemblies("Knack.Engine.SceneObject"));
        Assert.Null(ReflectionTool.GetTypeInRunTimeAssemblies("System.String"));
        var modules = ReflectionTool.GetTypesInRunTimeAssemblies(t => t.IsSubclassOf(typeof(ManagerBase)));
        Assert.Contains(typeof(EventManager), modules);
        Assert.DoesNotContain(typeof(Mod0), modules); // test code is not the program's
    }
}
