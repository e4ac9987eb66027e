using System.Numerics;
using Knack.Engine;
using Knack.Engine.Hosting;
using Knack.Engine.Rendering;
using Knack.Game.Level.Gestures;

namespace Knack.Bench;

/// <summary>
/// The light mask at its heaviest: a cover filling every screen shape (32 x 14 units) with a mask of 8 pixels a unit,
/// and <c>lights</c> moving lights with soft holes, rebuilt from black and applied every frame as level 43 does.
/// </summary>
public static class LightMaskScene
{
    public static HeadlessHost Make(int lights)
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
        dark._textWidth = 256;
        dark._textHeight = 112;
        dark.radius = 14;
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
