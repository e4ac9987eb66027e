using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Hosting;
using Knack.Engine.Rendering;
using Knack.Engine.UI;

namespace Knack.Levels.Tests;

/// <summary>The one title template every level places: its plate fits the words and never outgrows its place.</summary>
public sealed class LevelTitleTests
{
    static readonly ContentFolder Content = ContentFolder.FindAbove(AppContext.BaseDirectory)!;

    [Theory]
    [InlineData("Hold On")]
    [InlineData("Ein kleines Geheimnis")]
    [InlineData("A title far too long for any level, written out in one breath to see what gives")]
    public void The_plate_holds_its_words_and_stays_within_its_widest_reach(string title)
    {
        var runtime = new GameRuntime();
        var host = new HeadlessHost(runtime);
        ScreenInfo.For(runtime).Resize(1334, 750);
        var loader = GameContent.CreateLoader(runtime, Content);
        var ui = runtime.Instantiate(loader.LoadTemplate("templates/levels/level_title.json"), null);
        var plate = (RectTransform)ui.Transform.Find("TitleBack")!;
        var text = plate.Find("Title")!.SceneObject.GetComponent<UIText>()!;
        text.text = title;
        // Each frame lays the plate out again; a capped title must not drift from one frame to the next.
        for (int i = 0; i < 3; i++) host.StepFrame();

        var events = UIEventSystem.For(runtime);
        events.Refresh();
        Assert.True(events.TryGetScreenBounds(plate, out var back));
        Assert.True(events.TryGetScreenBounds((RectTransform)text.Transform, out var words));
        Assert.InRange(back.Width, 60, 600.01f);
        Assert.InRange(back.Center.X, 666.9f, 667.1f);
        Assert.True(words.XMin >= back.XMin + 29.9f && words.XMax <= back.XMax - 29.9f, $"the words {words} stick out of the plate {back}");
        Assert.True(text.UsedFontSize <= 38 && text.UsedFontSize >= 20);
        if (text.PreferredWidth + 60 <= 600)
        {
            Assert.Equal(text.PreferredWidth + 60, back.Width, 0.5f);  // the plate fits the words
            Assert.Equal(38, text.UsedFontSize);
        }
        else Assert.True(text.UsedFontSize < 38, "a title too long for the plate keeps its full size"); // it shrinks instead
    }
}
