using Knack.Engine;
using Knack.Engine.Diagnostics;

namespace Knack.Game.Platform;

/// <summary>
/// The one way out of the game to the store page and the feedback mail. Only absolute https: and mailto: addresses
/// are opened, and callers build them from settings alone. Every request goes to the event stream as
/// "store_request"; it reaches the desktop only when an opener is given (a window played by a person), so headless
/// runs and tests record it and launch nothing. One lives in each game.
/// </summary>
public sealed class ExternalLinks(GameRuntime runtime, IUrlOpener? opener)
{
    /// <summary>Whether requests reach the desktop.</summary>
    public bool Launches => opener != null;

    /// <summary>True for an absolute https: or mailto: address without spaces or control characters.</summary>
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > 2000) return false;
        foreach (char c in url)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        bool https = parsed.Scheme == Uri.UriSchemeHttps && parsed.Host.Length > 0 && parsed.UserInfo.Length == 0;
        return https || parsed.Scheme == Uri.UriSchemeMailto;
    }

    /// <summary>Opens <paramref name="url"/> for <paramref name="purpose"/> ("review", "store", "mail"); false when refused.</summary>
    public bool Open(string url, string purpose)
    {
        var events = runtime.GetService<EventStream>();
        if (!IsAllowed(url))
        {
            Log.Error($"ExternalLinks: a {purpose} link was refused: only https: and mailto: addresses are opened");
            events?.Emit("store_request", ("purpose", purpose), ("url", null), ("launched", false), ("refused", true));
            return false;
        }
        events?.Emit("store_request", ("purpose", purpose), ("url", url), ("launched", opener != null), ("refused", false));
        opener?.Open(url);
        return true;
    }
}
