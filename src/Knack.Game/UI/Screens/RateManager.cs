using System.Net;
using Knack.Engine;
using Knack.Engine.Diagnostics;
using Knack.Game.Platform;
using Knack.Game.UI.Localization;

namespace Knack.Game.UI.Screens;

/// <summary>
/// The self-contained rate box: a rate button opens it; a rating of <see cref="minRatingToPublish"/> stars or more
/// opens the game's store page, a lower one a feedback mail to <see cref="toEmail"/>. The texts are string-table
/// keys; the address, the mail's subject and body and the templates are scene settings.
/// </summary>
public class RateManager : Behaviour
{
    public static RateManager? instance;

    public int minRatingToPublish = 4;

    /// <summary>Keys of the box's texts; an empty key hides its button.</summary>
    public string title = "", message = "", rateButton = "", postponeButton = "", optOutButton = "";

    /// <summary>Where low ratings are mailed: a plain address.</summary>
    public string toEmail = "";
    public string subject = "";
    public string text = "";
    public bool includeGivenRating;

    /// <summary>Kept for the store's own id; the store page is built from the review settings instead.</summary>
    public string appStoreAppId = "";

    /// <summary>The canvas the box is shown on, made once.</summary>
    public SceneObject? canvasTemplate;

    /// <summary>The box, one template per <see cref="BoxStyle"/>.</summary>
    public List<SceneObject> rateBoxTemplates = [];

    public BoxStyle boxStyle = BoxStyle.Style1;

    [Transient] public SceneObject? canvasT;
    [Transient] public RateBoxUI? rbUi;

    public const int CanvasSortOrder = 100;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public static void Show() => instance?.SpawnRateBox();

    /// <summary>Builds the canvas once and a box of the chosen style on it; a box still open is shown again instead.</summary>
    public void SpawnRateBox()
    {
        var runtime = Runtime!;
        if (rbUi != null && !rbUi.IsDestroyed)
        {
            rbUi.Show();
            return;
        }
        int style = (int)boxStyle;
        if (canvasTemplate == null || style >= rateBoxTemplates.Count)
        {
            Log.Error($"RateManager: {SceneObject.Path} has no canvas template or no box template for {boxStyle}");
            return;
        }
        if (canvasT == null || canvasT.IsDestroyed)
        {
            canvasT = runtime.Instantiate(canvasTemplate);
            canvasT.SetActive(true);
            runtime.KeepAcrossLoads(canvasT);
            if (canvasT.GetComponent<Knack.Engine.UI.Canvas>() is { } canvas) canvas.sortOrder = CanvasSortOrder;
        }
        var box = runtime.Instantiate(rateBoxTemplates[style], canvasT.Transform);
        box.SetActive(true);
        rbUi = box.GetComponent<RateBoxUI>();
        if (rbUi == null)
        {
            Log.Error($"RateManager: the {boxStyle} box template has no RateBoxUI");
            runtime.Destroy(box);
            return;
        }
        rbUi.SetUIText(Text(title), Text(message), Text(optOutButton), Text(postponeButton), Text(rateButton));
        rbUi.Show();
        runtime.GetService<EventStream>()?.Emit("rate_box", ("action", "show"), ("style", boxStyle.ToString()));
    }

    static string Text(string key) => key.Length == 0 ? "" : LocalizationManager.GetStringDict(key);

    /// <summary>Sends a rating on: high ones to the store page, low ones to the feedback mail.</summary>
    public static void Rate(int rating)
    {
        var manager = instance;
        if (manager == null) return;
        var links = manager.Runtime?.GetService<ExternalLinks>();
        manager.Runtime?.GetService<EventStream>()?.Emit("rate_box", ("action", "rate"), ("rating", rating));
        if (rating >= manager.minRatingToPublish)
        {
            var page = StoreReviewRequest.Instance?.StorePageUrl();
            if (page != null) links?.Open(page, "store");
            return;
        }
        var mail = manager.FeedbackMail(rating);
        if (mail != null) links?.Open(mail, "mail");
    }

    /// <summary>The feedback mail link for <paramref name="rating"/>, or null (after a log line) for an address that is not plain.</summary>
    public string? FeedbackMail(int rating)
    {
        if (!IsPlainAddress(toEmail))
        {
            Log.Error($"RateManager: the feedback address on {SceneObject.Path} is not a plain mail address");
            return null;
        }
        var mailSubject = includeGivenRating ? subject + " [" + rating + " Stars]" : subject;
        return "mailto:" + toEmail + "?subject=" + Escape(mailSubject) + "&body=" + Escape(text);
    }

    /// <summary>URL escaping with "+" for spaces, then "+" written as "%20".</summary>
    public static string Escape(string value) => WebUtility.UrlEncode(value).Replace("+", "%20", StringComparison.Ordinal);

    // Nothing but an address: no query, header or second recipient can ride along.
    static bool IsPlainAddress(string address)
    {
        int at = address.IndexOf('@');
        if (at <= 0 || at != address.LastIndexOf('@') || at == address.Length - 1) return false;
        foreach (char c in address)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '@' or '.' or '-' or '_' or '+')) return false;
        return true;
    }
}
