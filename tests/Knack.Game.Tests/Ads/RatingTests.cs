/*
 * Plays through the rating prompt in the full game scene and checks what each choice leaves
 * behind: the saved "IsEvaluated" value, the analytics event and the store request. Open adds a
 * StoreReviewRequest and an ExternalLinks without an opener, then shows the panel, so store
 * requests are recorded but not launched. Tests tap by object path and read the outcome through
 * Lit, StoreRequests and LikeReported. Two more tests check the rules for building the store
 * address and the developer shortcut.
 */
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Game.Platform;
using Knack.Game.Shell;
using Knack.Game.UI.Screens;

namespace Knack.Game.Tests.Ads;

/// <summary>The rating prompt as the game places it, and the store review it leads to.</summary>
public class RatingTests : AdFlowFixture
{
    const string Prompt = "[UI]/RatingPanel";
    const string StorePage = "https://play.example.com/store/apps/details";

    RatingPanel Panel => RatingPanel.Instance!;

    void Open()
    {
        Begin();
        var store = Rt.Scenes.ActiveScene.CreateObject("Store").AddComponent<StoreReviewRequest>();
        store.storeHost = StorePage;
        store.packageName = "com.example.knack";
        Rt.SetService(new ExternalLinks(Rt, null));
        Panel.ShowRatingPanel();
        Host.StepFrame();
    }

    /// <summary>
    /// Draws the row as text by comparing each star's sprite with the lit one, so "***.." reads as
    /// three stars chosen.
    /// </summary>
    string[] Lit => Panel._startButtons.Select(s => s.btn.GetComponent<Knack.Engine.UI.UIImage>()!.sprite == Panel.starLight ? "*" : ".").ToArray();

    List<System.Text.Json.JsonElement> StoreRequests => G.ParsedEventsOf("store_request");

    /// <summary>
    /// Null when no "click_like" event was written, and an exception when there is more than one.
    /// Since Assert.True and Assert.False both reject null, each use also proves that exactly one
    /// event was sent.
    /// </summary>
    bool? LikeReported => G.ParsedEventsOf("analytics").Where(e => e.GetProperty("event").GetString() == "click_like")
        .Select(e => (bool?)e.GetProperty("click_like_result").GetBoolean()).SingleOrDefault();

    [Fact]
    public void It_opens_with_five_stars_lit_and_a_third_star_pressed_then_OK_closes_rated_without_the_store()
    {
        Open();
        Assert.Equal(["*", "*", "*", "*", "*"], Lit);
        Assert.Equal(5, Panel.count);

        Tap($"{Prompt}/AniObj/Stars/Star3");
        Assert.Equal(["*", "*", "*", ".", "."], Lit);
        Assert.Equal(3, Panel.count);
        Tap($"{Prompt}/AniObj/OkBtn");

        Assert.False(Panel.ShowIng);
        // Any rating confirmed with OK counts as rated, even one too low for the store.
        Assert.Equal(1, Prefs.GetInt("IsEvaluated"));
        Assert.Empty(StoreRequests);
        Assert.False(LikeReported);
    }

    [Fact]
    public void Four_stars_lead_to_the_store_page_from_the_settings()
    {
        Open();
        Tap($"{Prompt}/AniObj/Stars/Star4");
        Tap($"{Prompt}/AniObj/OkBtn");

        var request = Assert.Single(StoreRequests);
        // The address is the store host followed by "?id=" and the package name. It is not
        // launched, because Open registered the links without an opener.
        Assert.Equal(("review", StorePage + "?id=com.example.knack", false),
            (request.GetProperty("purpose").GetString(), request.GetProperty("url").GetString(), request.GetProperty("launched").GetBoolean()));
        Assert.Contains("评价成功,当前评价为4star.", Logs.TextsAt(LogLevel.Info));
        Assert.True(LikeReported);
        Assert.False(Panel.ShowIng);
    }

    [Fact]
    public void Not_now_records_the_game_as_not_rated_so_the_pacing_may_ask_again()
    {
        // Starts from 1, so the 0 expected below can only come from a write by the button and not
        // from a missing key.
        Prefs.SetInt("IsEvaluated", 1);
        Open();
        Tap($"{Prompt}/AniObj/NoBtn");

        Assert.Equal(0, Prefs.GetInt("IsEvaluated"));
        Assert.False(LikeReported);
        Assert.False(Panel.ShowIng);
    }

    /// <summary>
    /// The index asked for starts at 0 and the count is one higher: asking for 4 lights indexes 0
    /// to 4 and gives 5. A negative index is raised to 0, so at least one star stays lit.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 1)]
    [InlineData(0, 0, 1)]
    [InlineData(4, 4, 5)]
    [InlineData(9, 4, 6)]   // clamped to the number of stars: every star lit, and a count one past the last star
    public void Lighting_is_clamped_to_the_row(int asked, int lastLit, int count)
    {
        Open();
        Panel.SetLight(asked);
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i <= lastLit ? "*" : "."), Lit);
        Assert.Equal(count, Panel.count);
    }

    /// <summary>
    /// The refused cases are a host without https, a package name with spaces, a host that already
    /// carries a query, and a script address. Each must log an error and leave no store request.
    /// </summary>
    [Theory]
    [InlineData("com.example.knack", "http://play.example.com/details", false)]
    [InlineData("not a package", StorePage, false)]
    [InlineData("com.example.knack", StorePage + "?id=other", false)]
    [InlineData("com.example.knack", "javascript:alert(1)", false)]
    [InlineData("com.example.knack", StorePage, true)]
    public void The_store_page_is_built_only_from_an_https_host_and_a_package_name(string package, string host, bool opens)
    {
        Open();
        var store = Rt.Find("Store")!.GetComponent<StoreReviewRequest>()!;
        store.packageName = package;
        store.storeHost = host;
        store.OpenReview();
        Assert.Equal(opens, StoreRequests.Count == 1);
        Assert.Equal(!opens, G.Errors().Any(e => e.StartsWith("StoreReviewRequest")));
    }

    [Fact]
    public void The_developer_key_O_opens_the_prompt_only_with_developer_tools()
    {
        Begin();
        Rt.Scenes.ActiveScene.CreateObject("Wallet").AddComponent<Knack.Game.Economy.CoinManager>();   // where the shortcuts live
        // First pressed without the DeveloperTools service, then again with it enabled, so the
        // service is the only difference between the two results.
        PressKey(Key.O);
        Assert.False(Panel.ShowIng);

        Rt.SetService(new DeveloperTools { Enabled = true });
        PressKey(Key.O);
        Assert.True(Panel.ShowIng);
        Assert.Single(G.ParsedEventsOf("rating_prompt"));
    }
}
