namespace Knack.Engine.Tests.Content;

public sealed class FieldNameTests : IDisposable
{
    readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Camel_case_keys_reach_pascal_case_fields_and_private_underscored_ones()
    {
        _content.Write("g.json", "{ 'name': 'G', 'components': [ { 'class': 'Gauge', 'maxValue': 9, 'reading': 4 } ] }");
        var gauge = _content.Loader.LoadTemplate("g.json").GetComponent<Gauge>()!;
        Assert.Equal((9f, 4f), (gauge.MaxValue, gauge.Reading));
    }
}
