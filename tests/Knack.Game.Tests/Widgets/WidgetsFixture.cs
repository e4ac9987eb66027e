using System.Numerics;
using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Engine.UI;
using Knack.Game.Tests.Screens;
using Knack.Game.UI.Widgets;

namespace Knack.Game.Tests.Widgets;

/// <summary>
/// The whole game from the repository's screens, plus a world camera (size 5, looking from z = -10) that the
/// game controller knows as its main camera, and levels a test writes itself.
/// </summary>
public abstract class WidgetsFixture : ScreensFixture
{
    protected Camera Cam = null!;

    protected WidgetsFixture() => PosChange.ResetState();

    protected void StartWithCamera(int width = 1334, int height = 750)
    {
        ScreenInfo.For(Rt).Resize(width, height);
        var obj = Rt.Scenes.ActiveScene.CreateObject("Main Camera");
        obj.Tag = "MainCamera";
        obj.Transform.Position = new Vector3(0f, 0f, -10f);
        Cam = obj.AddComponent<Camera>();
        StartGame(30, 3);
        Game.mainCamera = Cam;
    }

    /// <summary>Replaces catalogued level <paramref name="lvIndex"/> with a level holding <paramref name="children"/> (JSON objects).</summary>
    protected void WriteLevel(int lvIndex, string children)
    {
        var path = Path.Combine(ContentRoot, "levels", $"level_{lvIndex}", "level.json");
        File.WriteAllText(path, $$"""
            { "name": "Level_{{lvIndex}}",
              "components": [ { "class": "LevelBehaviour", "lvIndex": {{lvIndex}}, "titleText": { "ref": "Level_{{lvIndex}}/Title" } } ],
              "children": [ { "name": "Title", "rect": {}, "components": [ { "class": "UIText" } ] }, {{children}} ] }
            """);
    }

    /// <summary>Where the UI element's pivot is on the screen after a fresh layout, in pixels.</summary>
    protected Vector2 PixelOf(RectTransform rect)
    {
        UIEventSystem.For(Rt).Refresh();
        return new Vector2(rect.Position.X, rect.Position.Y);
    }

    protected static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.05f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
