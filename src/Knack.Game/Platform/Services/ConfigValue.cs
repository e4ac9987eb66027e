namespace Knack.Game.Platform.Services;

/// <summary>
/// One activated remote value: its text (a JSON string as it stands, any other JSON value as its JSON text, empty
/// when the key is not there) and whether the configuration held it as a string.
/// </summary>
public readonly record struct ConfigValue(string StringValue, bool IsString, bool Exists);
