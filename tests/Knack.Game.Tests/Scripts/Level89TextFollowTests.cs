using System.Numerics;
using Knack.Game.Shell;
using Knack.Game.Tests.Widgets;
using Knack.Game.UI.Screens;

namespace Knack.Game.Tests.Scripts;

/// <summary>
/// Level 89's word is a canvas text kept over a world point. The world camera sees more on screens wider than 2:1
/// than the canvas scales for, so the word must follow the world, not its layout, on every screen shape.
/// </summary>
public sealed class Level89TextFollowTests : WidgetsFixture
{
    [Theory]
    [InlineData(1334, 750)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_word_sits_on_its_world_point_at_the_world_s_size_on_any_screen(int width, int height)
    {
        StartWithCamera(width, height);
        Cam.orthographicSize = CameraFitting.FittedSize(5f, (float)width / height);
        WriteLevel(1, """
            { "name": "Words", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
              "components": [ { "class": "Canvas", "referenceSize": [1334, 750], "fit": "Contain", "sortOrder": 1 } ],
              "children": [ { "name": "Sign", "rect": { "anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5], "sizeDelta": [150, 56] },
                "components": [ { "class": "Level89Text", "follow": { "ref": "Level_1/Spot" }, "texts": [ { "ref": "Level_1/Words/Sign/En" } ] } ],
                "children": [ { "name": "En", "rect": { "anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5], "anchoredPosition": [75, 0], "sizeDelta": [10, 10] },
                  "components": [ { "class": "UIText", "text": "OPEN" } ] } ] } ] },
            { "name": "Spot", "transform": { "position": [2, 1] } }
            """);
        Tap("[UI]/StartView/StartBtn");
        Tap(Rt.Find(LevelItem.ButtonName(1))!);
        Host.StepFrames(2);

        var sign = Rt.Find("Sign")!.RectTransform!;
        var word = Rt.Find("En")!.RectTransform!;
        Near(Cam.WorldToScreenPoint(new Vector3(2, 1, 0)), PixelOf(sign), 0.5f);
        // 75 canvas units, one world unit at the design size, stay one world unit wide.
        Near(Cam.WorldToScreenPoint(new Vector3(3, 1, 0)), PixelOf(word), 0.5f);
        Assert.Equal([], Errors());
    }
}
