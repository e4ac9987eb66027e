using System.Numerics;
using Knack.Engine.Hosting;
using Knack.Engine.Rendering;
using Knack.Game.Level.Gestures;

namespace Knack.Bench;

/// <summary>
/// The light mask over a cover filling every screen shape (32 x 14 units): a mask of <c>width</c> x <c>height</c> pixels
/// (level 43's is 256 x 112, 8 a unit) and <c>lights</c> moving lights with soft holes of <c>radius</c> mask pixels,
/// rebuilt from black and applied every frame as level 43 does.
/// </summary>
public static class LightMaskScene
{
    public static HeadlessHost Make(int lights, int width = 256, int height = 112, int radius = 14)
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.ActiveScene;
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var cover = scene.CreateObject("Cover");
        cover.Transform.Position = new Vector3(0, 0, 1);
        var mesh = cover.AddComponent<MeshRenderer>();
        mesh.size = new Vector2(32, 14);
        var dark = scene.CreateObject("Dark").AddComponent<EraseHandler>();
        dark.target = mesh;
        dark._textWidth = width;
        dark._textHeight = height;
        dark.radius = radius;
        dark.fuzzy = 0.45f;
        for (int i = 0; i < lights; i++)
        {
            var light = scene.CreateObject("Light" + i);
            var c = light.AddComponent<Circler>();
            c.Centre = new Vector2(-8 + 16f * i / Math.Max(1, lights - 1), 0);
            c.Speed = 1.5f + i * 0.3f;
            dark._lightPoint.Add(light.Transform);
        }
        return host;
    }
}
