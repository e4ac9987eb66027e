using Knack.Engine.Content;

namespace Knack.Engine.Tests.Content;

/// <summary>Files name fields exactly as the class declares them: a key in another case is an error, never a guess.</summary>
public sealed class FieldNameTests : IDisposable
{
    readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Declared_names_load_public_and_private_editable_fields()
    {
        _content.Write("g.json", "{ 'name': 'G', 'components': [ { 'class': 'Gauge', 'MaxValue': 9, '_reading': 4 } ] }");
        var gauge = _content.Loader.LoadTemplate("g.json").GetComponent<Gauge>()!;
        Assert.Equal((9f, 4f), (gauge.MaxValue, gauge.Reading));
    }

    [Theory]
    [InlineData("maxValue", "MaxValue")]   // first letter in the other case
    [InlineData("MAXVALUE", "MaxValue")]
    [InlineData("reading", "_reading")]    // a private field named without its underscore
    [InlineData("Reading", "_reading")]    // a property is not a field
    public void A_key_in_another_case_names_file_object_field_and_the_declared_name(string key, string declared)
    {
        _content.Write("g.json", $"{{ 'name': 'G', 'children': [ {{ 'name': 'Dial', 'components': [ {{ 'class': 'Gauge', '{key}': 1 }} ] }} ] }}");
        var e = Assert.Throws<ContentException>(() => _content.Loader.LoadTemplate("g.json"));
        Assert.Equal(("g.json", "G/Dial", key), (e.File, e.ObjectPath, e.Field));
        Assert.Contains($"did you mean '{declared}'", e.Message);
    }
}
