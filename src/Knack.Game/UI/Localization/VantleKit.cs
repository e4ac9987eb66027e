using Knack.Engine;
using Knack.Engine.Hosting;

namespace Knack.Game.UI.Localization;

/// <summary>Device facts the game's small helpers ask for.</summary>
public static class VantleKit
{
    static DeviceInfo? _readFrom;
    static SystemLanguage _language;

    /// <summary>
    /// The device language (or --lang's), from the running game's <see cref="DeviceInfo"/>; read once and kept
    /// for as long as that device stays the same.
    /// </summary>
    public static SystemLanguage Language
    {
        get
        {
            var device = GameRuntime.Current is { } runtime ? DeviceInfo.For(runtime) : null;
            if (device == null) return LanguageColumns.Parse(DeviceInfo.SystemLanguage());
            if (!ReferenceEquals(device, _readFrom))
            {
                _language = LanguageColumns.Parse(device.Language);
                _readFrom = device;
            }
            return _language;
        }
    }
}
