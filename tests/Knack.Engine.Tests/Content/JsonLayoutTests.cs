using Knack.Engine.Content;

namespace Knack.Engine.Tests.Content;

public sealed class JsonLayoutTests
{
    [Theory]
    // vectors and short objects stay on one line; numbers are kept as typed
    [InlineData("{\"position\":[\n1,\n2.50\n]}", "{ \"position\": [1, 2.50] }\n")]
    [InlineData("[ ]", "[]\n")]
    [InlineData("{ }", "{}\n")]
    // leading comment lines are kept, trimmed, blank lines between them dropped
    [InlineData("  // one\n\n// two\n{\"a\": true}", "// one\n// two\n{ \"a\": true }\n")]
    // strings are written as they were escaped
    [InlineData("{\"t\": \"关卡 \\u0031\"}", "{ \"t\": \"关卡 \\u0031\" }\n")]
    public void Short_values_stay_on_one_line(string text, string laid) => Assert.Equal(laid, JsonLayout.Format(text));

    [Fact]
    public void A_line_over_the_width_opens_one_entry_per_line_but_a_vector_never_breaks()
    {
        var path = new string('p', 100);
        var numbers = string.Join(", ", Enumerable.Range(0, 60));
        var laid = JsonLayout.Format($"{{\"sprite\": \"{path}\", \"order\": 1, \"points\": [{numbers}]}}");
        Assert.Equal($"{{\n  \"sprite\": \"{path}\",\n  \"order\": 1,\n  \"points\": [{numbers}]\n}}\n", laid);
    }

    [Fact]
    public void The_layout_is_stable_and_a_comment_inside_the_value_refuses_it()
    {
        var once = JsonLayout.Format("{\"children\": [{\"name\": \"" + new string('n', 130) + "\"}, {\"name\": \"B\"}]}")!;
        Assert.Equal(once, JsonLayout.Format(once));
        Assert.Null(JsonLayout.Format("{ \"a\": 1, // why\n \"b\": 2 }"));
        Assert.Null(JsonLayout.Format("{ \"a\": /* why */ 1 }"));
        Assert.NotNull(JsonLayout.Format("{ \"url\": \"http://x/*y*/\" }"));   // comment marks inside a string are text
    }
}
