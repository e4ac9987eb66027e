namespace Knack.Engine.Content;

/// <summary>A place in a content file, carried through the load so that every fault can name it.</summary>
internal readonly record struct Where(string File, string? Object = null, string? Component = null, string? Field = null)
{
    public Where InObject(string path) => new(File, path);
    public Where InComponent(string component) => this with { Component = component, Field = null };
    public Where AtField(string field) => this with { Field = field };

    /// <summary>A nested value: "limit" + ".minPos", "items" + "[2]".</summary>
    public Where Below(string suffix) => this with { Field = Field + suffix };

    public ContentException Fail(string problem) => new(File, Object, Component, Field, problem);
}
