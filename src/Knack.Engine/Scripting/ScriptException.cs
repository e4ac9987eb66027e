namespace Knack.Engine.Scripting;

/// <summary>A script that cannot be read, or a step that cannot be played; the message names file and line.</summary>
public sealed class ScriptException(string message) : Exception(message);
