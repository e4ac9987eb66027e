/*
 * Opens the rate box as a player would see it, taps its stars and buttons, and checks which
 * address reaches a recording opener instead of a browser. Build wires a RateManager with its
 * templates, store data and texts, shows the box and waits until it has grown in; the tests then
 * use Box and _opened. Low ratings lead to a feedback mail and high ones to the store page. The
 * last tests skip the box and call ExternalLinks directly, since links to the outside go through
 * it.
 */
using Knack.Engine.UI;
using Knack.Game.Platform;
using Knack.Game.UI.Screens;

namespace Knack.Game.Tests.Ads;

/// <summary>The rate box from its templates, the links it builds, and the gate every link passes.</summary>
public class RateBoxTests : AdFlowFixture
{
    readonly List<string> _opened = [];
    RateManager _manager = null!;

    /// <summary>
    /// Stands in for the platform's launcher, so a test can see an address that would have been
    /// opened without anything being launched.
    /// </summary>
    sealed class RecordingOpener(List<string> opened) : IUrlOpener
    {
        public void Open(string url) => opened.Add(url);
    }

    /// <summary>
    /// The two parameters are the points in which tests differ: an empty opt-out key, and whether
    /// the mail's subject names the rating.
    /// </summary>
    void Build(string optOutKey = "RateBox1_2", bool includeGivenRating = true)
    {
        Begin();
        Rt.SetService(new ExternalLinks(Rt, new RecordingOpener(_opened)));
        var store = Rt.Scenes.ActiveScene.CreateObject("Store").AddComponent<StoreReviewRequest>();
        store.storeHost = "https://store.example.com/apps/details";
        store.packageName = "com.example.knack";

        var obj = Rt.Scenes.ActiveScene.CreateObject("RateManager");
        // Kept inactive while its fields are filled, so the manager does not come to life with
        // missing templates or texts. It is switched on only when the wiring is complete.
        obj.SetActive(false);
        var canvas = Rt.Instantiate(Loader.LoadTemplate("templates/screens/rate_canvas.json"), obj.Transform);
        var box = Rt.Instantiate(Loader.LoadTemplate("templates/screens/rate_box.json"), obj.Transform);
        // The templates are only sources for copies. They are inactive in their own right, so
        // switching on the parent object does not bring them onto the screen.
        canvas.SetActive(false);
        box.SetActive(false);
        _manager = obj.AddComponent<RateManager>();
        (_manager.title, _manager.message, _manager.rateButton, _manager.postponeButton, _manager.optOutButton) =
            ("Evaluation1_1", "RateBox1_1", "Evaluation1_3", "Evaluation2_1", optOutKey);
        (_manager.toEmail, _manager.subject, _manager.text, _manager.includeGivenRating) =
            ("feedback@example.com", "Knack feedback", "What would make it better?", includeGivenRating);
        _manager.canvasTemplate = canvas;
        _manager.rateBoxTemplates = [box];
        obj.SetActive(true);
        RateManager.Show();
        StepSeconds(0.4);   // grown in
    }

    RateBoxUI Box => _manager.rbUi!;

    [Fact]
    public void The_box_opens_on_its_own_canvas_once_with_rate_held_back_until_a_star_is_chosen()
    {
        Build();
        Assert.Equal(RateManager.CanvasSortOrder, _manager.canvasT!.GetComponent<Canvas>()!.sortOrder);
        Assert.Equal(Text("Evaluation1_1"), Box.titleText!.text);
        Assert.Equal(Text("RateBox1_2"), Box.optOutText!.text);
        Assert.False(Box.rateButton!.interactable);

        // A second Show while the box is open must not stack another box, so the canvas still has
        // one child.
        RateManager.Show();
        Assert.Equal(1, _manager.canvasT.Transform.ChildCount);

        // Stars are indexed from 0 and ratings from 1: the star at index 2 gives a rating of 3 and
        // fills indexes 0 to 2.
        Tap(Box.stars[2].SceneObject);
        Assert.Equal(3, Box.rating);
        Assert.True(Box.rateButton.interactable);
        Assert.Equal([Box.filledColor, Box.filledColor, Box.filledColor, Box.emptyColor, Box.emptyColor], Box.stars.Select(s => s.color));
    }

    [Fact]
    public void An_empty_text_hides_its_button()
    {
        Build(optOutKey: "");
        Assert.False(Box.optOutButton!.SceneObject.ActiveSelf);
        Assert.True(Box.laterButton!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The border lies between 3 and 4 stars. In the mail the subject "Knack feedback [3 Stars]" is
    /// escaped, so the brackets become %5B and %5D; without the given rating the bracketed part is
    /// left out altogether.
    /// </summary>
    [Theory]
    [InlineData(3, true, "mailto:feedback@example.com?subject=Knack%20feedback%20%5B3%20Stars%5D&body=What%20would%20make%20it%20better%3F")]
    [InlineData(1, false, "mailto:feedback@example.com?subject=Knack%20feedback&body=What%20would%20make%20it%20better%3F")]
    [InlineData(4, true, "https://store.example.com/apps/details?id=com.example.knack")]
    [InlineData(5, true, "https://store.example.com/apps/details?id=com.example.knack")]
    public void Rating_sends_low_marks_to_the_feedback_mail_and_from_the_minimum_on_to_the_store_page(int stars, bool withRating, string url)
    {
        Build(includeGivenRating: withRating);
        Tap(Box.stars[stars - 1].SceneObject);
        Tap(Box.rateButton!.SceneObject);

        Assert.Equal([url], _opened);
        StepSeconds(0.5);
        Assert.True(Box.IsDestroyed);   // shrunk away and removed itself
    }

    [Fact]
    public void Later_closes_the_box_without_a_link()
    {
        Build();
        Tap(Box.laterButton!.SceneObject);
        StepSeconds(0.5);
        Assert.True(Box.IsDestroyed);
        Assert.Empty(_opened);
    }

    [Fact]
    public void Escaping_writes_spaces_as_percent_20_and_escapes_what_would_end_the_value()
    {
        // A bare "&" or "=" would start a new field in the query, and "+" may be read as a space,
        // so all of them have to be escaped within a value.
        Assert.Equal("a%20%2B%20b%26c%3Dd%3F", RateManager.Escape("a + b&c=d?"));
        // Characters outside ASCII are escaped byte by byte from their UTF-8 form, three bytes for
        // this one.
        Assert.Equal("%E6%98%9F", RateManager.Escape("星"));
    }

    [Fact]
    public void A_feedback_address_that_is_not_plain_opens_nothing()
    {
        Build();
        // The added "?cc=" would give the mail a second recipient. Rating 2 is low enough to take
        // the mail route, so the address is examined; it must be refused with a logged error.
        _manager.toEmail = "feedback@example.com?cc=someone@example.com";
        RateManager.Rate(2);
        Assert.Empty(_opened);
        Assert.Contains(G.Errors(), e => e.StartsWith("RateManager"));
    }

    /// <summary>
    /// The refused cases cover other schemes, addresses without a scheme, a user name before the
    /// host, a space, a line break and an empty text.
    /// </summary>
    [Theory]
    [InlineData("https://store.example.com/apps?id=a.b", true)]
    [InlineData("mailto:someone@example.com?subject=Hi", true)]
    [InlineData("http://store.example.com/apps", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("store.example.com/apps", false)]
    [InlineData("https://user@store.example.com/", false)]
    [InlineData("https://store.example.com/a b", false)]
    [InlineData("https://store.example.com/\nx", false)]
    [InlineData("", false)]
    public void Only_https_and_mailto_addresses_pass_the_gate(string url, bool allowed)
    {
        Begin();
        var links = new ExternalLinks(Rt, new RecordingOpener(_opened));
        Assert.Equal(allowed, links.Open(url, "store"));
        Assert.Equal(allowed ? [url] : [], _opened);
        // Refused requests are recorded as well, so there is one event for each attempt and its
        // "refused" field tells the two outcomes apart.
        var request = Assert.Single(G.ParsedEventsOf("store_request"));
        Assert.Equal(!allowed, request.GetProperty("refused").GetBoolean());
    }

    [Fact]
    public void Without_an_opener_a_request_is_recorded_and_nothing_is_launched()
    {
        Begin();
        var links = new ExternalLinks(Rt, null);
        // The result says whether the address was accepted, not whether it was launched; the
        // latter stands only in the event's "launched" field.
        Assert.True(links.Open("https://store.example.com/apps", "store"));
        Assert.False(Assert.Single(G.ParsedEventsOf("store_request")).GetProperty("launched").GetBoolean());
    }
}
