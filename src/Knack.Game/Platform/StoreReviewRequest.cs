using Knack.Engine;

namespace Knack.Game.Platform;

/// <summary>
/// The store's review flow. A desktop has no in-app review, so the flow is the game's page in the store: the store's
/// app-details address <see cref="storeHost"/> with the query key "id" = <see cref="packageName"/>, both settings
/// of the scene. Nothing is reported back to the game, and a page that cannot be built ends the flow with a log line.
/// </summary>
public sealed class StoreReviewRequest : Behaviour
{
    /// <summary>The store's app-details page, an https: address without a query.</summary>
    public string storeHost = "";

    /// <summary>The game's package identifier in the store (reverse-domain, "com.example.game").</summary>
    public string packageName = "";

    public static StoreReviewRequest? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The game's store page, or null (after a log line) when the settings do not make one.</summary>
    public string? StorePageUrl()
    {
        if (!IsPackageName(packageName) || storeHost.Contains('?') || storeHost.Contains('#')
            || !ExternalLinks.IsAllowed(storeHost) || !storeHost.StartsWith("https:", StringComparison.Ordinal))
        {
            Log.Error($"StoreReviewRequest: the store page settings on {SceneObject.Path} do not make an https: address with the package name");
            return null;
        }
        return storeHost + "?id=" + Uri.EscapeDataString(packageName);
    }

    public void OpenReview()
    {
        var url = StorePageUrl();
        if (url != null) Runtime?.GetService<ExternalLinks>()?.Open(url, "review");
    }

    static bool IsPackageName(string name)
    {
        var parts = name.Split('.');
        if (parts.Length < 2) return false;
        foreach (var part in parts)
        {
            if (part.Length == 0 || !char.IsAsciiLetter(part[0])) return false;
            foreach (char c in part)
                if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        }
        return true;
    }
}
