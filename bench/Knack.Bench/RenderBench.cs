using System.Reflection;
using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Desktop.Hosting;
using Knack.Engine.Desktop.Rendering;
using Knack.Engine.Rendering;
using Microsoft.Xna.Framework;
using Color = Knack.Engine.Color;
using Vector3 = System.Numerics.Vector3;

namespace Knack.Bench;

/// <summary>
/// `render [frames [rounds]]`: in one process, times a bare SpriteBatch drawing 3,000 quads (from 50 textures
/// sorted by texture, from them texture changing per quad, and from one atlas in our draw order) and our window
/// host drawing the same quads as 3,000 sprite renderers through its atlas. Prints medians, p90s, our ratio to
/// the one-atlas batch per round (the median of those paired ratios is the figure) and to the sorted batch.
/// Only the draw is timed (vsync and the fixed step are off); our bytes and draw calls are per frame.
/// Run it under a virtual display: xvfb-run -a -s "-screen 0 1920x1080x24".
/// </summary>
public static class RenderBench
{
    // Games are neither disposed nor left to the finalizer: tearing one MonoGame game down and then
    // starting another crashes in SDL's GL context in the same process. The process ends soon after.
    static readonly List<Microsoft.Xna.Framework.Game> KeptGames = [];

    /// <summary>Alternates the bare game and ours <paramref name="rounds"/> times, so a change in the
    /// machine's load mid-run hits both sides; each round warms up again and measures <paramref name="frames"/>.</summary>
    public static void Run(int frames, int rounds = 3)
    {
        Log.ConsoleEnabled = false;
        int warmup = Math.Max(120, frames / 2);
        using var art = new RenderArt();
        Console.WriteLine($"{RenderArt.QuadCount} quads, {RenderArt.TextureCount} textures, {RenderArt.Width}x{RenderArt.Height}; " +
            $"{art.SameTextureNeighbours()} neighbours share a texture in draw order; " +
            $"{rounds} rounds of at least {warmup} warm-up frames and {WarmupSeconds} s, then {frames} measured frames");

        var sorted = new RenderSamples(frames * rounds);
        var deferred = new RenderSamples(frames * rounds);
        var atlas = new RenderSamples(frames * rounds);
        var paired = new double[rounds];
        var ours = new RenderSamples(frames * rounds);
        double directBytes = 0;
        for (int round = 0; round < rounds; round++)
        {
            var bare = new RenderBareGame(art, warmup, frames);
            KeptGames.Add(bare);
            bare.Run();
            sorted.AddAll(bare.Results[0]);
            deferred.AddAll(bare.Results[1]);
            atlas.AddAll(bare.Results[RenderBareGame.AtlasMode]);
            directBytes = Math.Max(directBytes, RunOurs(art, warmup, frames, ours));
            double oneAtlas = bare.Results[RenderBareGame.AtlasMode].Percentile(0.5), mine = ours.LastPercentile(frames, 0.5);
            paired[round] = mine / oneAtlas;
            Console.WriteLine($"round {round + 1}: sorted {bare.Results[0].Percentile(0.5):F3} ms, " +
                $"per quad {bare.Results[1].Percentile(0.5):F3} ms, one atlas {oneAtlas:F3} ms, ours {mine:F3} ms (medians), " +
                $"ours / one atlas {paired[round]:F2}");
        }
        Array.Sort(paired);

        Print("bare SpriteBatch, sorted by texture", sorted);
        Print("bare SpriteBatch, texture per quad", deferred);
        Print("bare SpriteBatch, one atlas, our order", atlas);
        Print("ours: WindowHost + WorldDrawer", ours);
        Console.WriteLine("(ours B/frame: whole frames, update + draw + present)");
        Console.WriteLine($"ours, WorldDrawer.Draw called directly: {directBytes:F1} B/frame allocated");
        Console.WriteLine($"ratio ours / one atlas, paired rounds: median {paired[rounds / 2]:F2} " +
            $"(min {paired[0]:F2}, max {paired[^1]:F2}; goal: at most 1.0)");
        Console.WriteLine($"ratio ours / bare sorted: median {ours.Percentile(0.5) / sorted.Percentile(0.5):F2}, " +
            $"p90 {ours.Percentile(0.9) / sorted.Percentile(0.9):F2} (context)");
    }

    static void Print(string name, RenderSamples s) =>
        Console.WriteLine($"{name,-38} median {s.Percentile(0.5),7:F3} ms   p90 {s.Percentile(0.9),7:F3} ms   " +
            $"{s.BytesPerFrame,8:F1} B/frame" + (s.DrawCallsPerFrame > 0 ? $"   {s.DrawCallsPerFrame:F1} draw calls" : ""));

    /// <summary>Runs our window host for one round, adds its frames to <paramref name="samples"/>
    /// and returns the bytes one direct WorldDrawer.Draw allocates.</summary>
    static double RunOurs(RenderArt art, int warmup, int frames, RenderSamples samples)
    {
        var runtime = new GameRuntime();
        var folder = new ContentFolder(art.Root);
        BuildScene(runtime, art, new SpriteResolver(folder));

        // Frame i's draw calls and the bytes allocated from update i to update i + 1 (its draw, present
        // and the next update) are read at the update after it.
        var bytes = new long[Capacity];
        var calls = new int[Capacity];
        double directBytes = 0;
        int frame = 0, first = -1;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long bytesBefore = 0;
        QuadBatch? batch = null;
        WorldDrawer? world = null;
        WindowHost? host = null;
        host = new WindowHost(runtime, folder, new WindowOptions(RenderArt.Width, RenderArt.Height, SizeGiven: true))
        {
            StopWhen = () =>
            {
                batch ??= Field<QuadBatch>(host!, "_batch");
                world ??= Field<WorldDrawer>(host!, "_world");
                long now = GC.GetAllocatedBytesForCurrentThread();
                if (frame > 0)
                {
                    bytes[frame - 1] = now - bytesBefore;
                    calls[frame - 1] = batch.DrawCalls;
                }
                bytesBefore = now;
                if (first < 0 && (WarmedUp(frame, warmup, clock) || frame == Capacity - frames)) first = frame;
                frame++;
                if (first < 0 || frame <= first + frames) return false;
                directBytes = DirectBytes(runtime, world, batch);
                return true;
            },
        };
        KeptGames.Add(host);
        host.IsFixedTimeStep = false;
        if (host.Services.GetService(typeof(IGraphicsDeviceManager)) is GraphicsDeviceManager gdm)
            gdm.SynchronizeWithVerticalRetrace = false;
        host.Run();

        // The host times its own draw (the counter reset and WorldDrawer.Draw) in its frame stats.
        var render = Field<double[]>(host.Stats, "_render");
        for (int i = first; i < first + frames; i++) samples.Add(render[i], bytes[i], calls[i]);
        return directBytes;
    }

    /// <summary>Warm-up lasts at least this long as well as its frame count, so the tiered JIT has
    /// replaced the first, slow code before frames are measured.</summary>
    public const double WarmupSeconds = 1.5;
    const int Capacity = 1 << 16;

    public static bool WarmedUp(int frame, int warmup, System.Diagnostics.Stopwatch clock) =>
        frame >= warmup && clock.Elapsed.TotalSeconds >= WarmupSeconds;

    // The render path alone, without the host's update and present around it.
    static double DirectBytes(GameRuntime runtime, WorldDrawer world, QuadBatch batch)
    {
        const int n = 100;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < n; i++)
        {
            batch.ResetCounters();
            world.Draw(runtime);
        }
        return (double)(GC.GetAllocatedBytesForCurrentThread() - before) / n;
    }

    static void BuildScene(GameRuntime runtime, RenderArt art, SpriteResolver resolver)
    {
        ScreenInfo.For(runtime).Resize(RenderArt.Width, RenderArt.Height);
        var layers = new string[RenderArt.LayerCount];
        for (int i = 0; i < layers.Length; i++) layers[i] = "Bench" + i;
        SortingLayers.For(runtime).Define(layers);

        var scene = runtime.Scenes.ActiveScene;
        var cam = scene.CreateObject("Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        camera.orthographicSize = RenderArt.Height / 2f / RenderArt.PixelsPerUnit;
        camera.backgroundColor = new Color(140 / 255f, 191 / 255f, 242 / 255f, 1f);

        var sprites = new Sprite[RenderArt.TextureCount];
        for (int i = 0; i < sprites.Length; i++) sprites[i] = resolver.Get(art.Paths[i]);
        for (int k = 0; k < art.Quads.Length; k++)
        {
            var q = art.Quads[k];
            float half = art.Sizes[q.Texture] / 2f;
            var obj = scene.CreateObject("Quad" + k);
            obj.Transform.Position = new Vector3(
                (q.Pixel.X + half - RenderArt.Width / 2f) / RenderArt.PixelsPerUnit,
                (q.Pixel.Y + half - RenderArt.Height / 2f) / RenderArt.PixelsPerUnit, 0);
            var r = obj.AddComponent<SpriteRenderer>();
            r.sprite = sprites[q.Texture];
            r.sortingLayerName = layers[q.Layer];
            r.sortingOrder = q.Order;
        }
    }

    static T Field<T>(object owner, string name) =>
        (T)(owner.GetType().GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(owner)
            ?? throw new MissingFieldException(owner.GetType().Name, name));
}
