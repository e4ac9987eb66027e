using Knack.Engine.Content;
using Knack.Engine.Desktop.Art;
using Knack.Engine.Desktop.Input;
using Knack.Engine.Desktop.Rendering;
using Knack.Engine.Desktop.Text;
using Knack.Engine.Diagnostics;
using Knack.Engine.Input;
using Knack.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Knack.Engine.Desktop.Hosting;

/// <summary>
/// What the window host needs to know from the program's flags. <paramref name="Rasters"/> is the art cache
/// the sprites are drawn from (memory only when not given); a program may fill it while the window opens.
/// <paramref name="KeepFocus"/> reports the window focused whatever the system says, so a pointer leaving it pauses
/// nothing and lifts no finger. <paramref name="IconFile"/> is the SVG the window shows as its icon.
/// <paramref name="BackgroundArt"/> reads and rasterises art on workers, drawing art not ready yet from a later frame;
/// off by default, since under load a window so drawn has shown stray pixels in a test that is not understood yet
/// (see docs/performance.md).
/// </summary>
public sealed record WindowOptions(int Width = 1334, int Height = 750, bool SizeGiven = false,
    string? ScreenshotFile = null, RasterCache? Rasters = null, bool KeepFocus = false, string? IconFile = null,
    bool BackgroundArt = false);

/// <summary>
/// The game window: 60 frames per second, resizable, F11 for full screen. Each frame tells the runtime whether
/// the window has focus, reads the devices, steps the runtime by the real elapsed time and draws every camera.
/// </summary>
public sealed class WindowHost : Game
{
    readonly GameRuntime _runtime;
    readonly ContentFolder _content;
    readonly WindowOptions _options;
    readonly GraphicsDeviceManager _graphics;
    readonly DesktopInput _input = new();
    QuadBatch? _batch;
    SpriteTextures? _textures;
    WorldDrawer? _world;
    UiDrawer? _ui;
    ScreenFadeDrawer? _fades;
    bool _f11Before;

    public WindowHost(GameRuntime runtime, ContentFolder content, WindowOptions options)
    {
        NativeHeap.KeepLargeBlocksApart(); // before the driver allocates anything
        _runtime = runtime;
        _content = content;
        _options = options;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = true,
            PreferMultiSampling = false,
            // Everything is drawn in sorting order and masks are composed offscreen: no depth or stencil buffer.
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Knack";
        // Mask passes switch to offscreen targets and back; the frame drawn so far must survive that.
        _graphics.PreparingDeviceSettings += (_, e) =>
            e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
    }

    public FrameStats Stats { get; } = new();

    /// <summary>The textures sprites are drawn from; null until the window has loaded its content.</summary>
    public SpriteTextures? Sprites => _textures;

    /// <summary>Asked after every frame; true closes the window (after the screenshot, if one is wanted).</summary>
    public Func<bool>? StopWhen { get; set; }

    /// <summary>
    /// Asked once the window and its device exist, before anything touches the runtime: the program loads its
    /// content meanwhile and waits for it here. False closes the window without running a frame.
    /// </summary>
    public Func<bool>? Ready { get; set; }

    bool _ready;
    public DesktopInput Input => _input;

    /// <summary>
    /// Given the frame's elapsed seconds, the seconds to step the runtime by; unset, the elapsed time. A replay steps
    /// by the frame times it was recorded with.
    /// </summary>
    public Func<float, float>? FrameSeconds { get; set; }

    /// <summary>Runs before every frame's update, after the devices were read (scripts feed input here).</summary>
    public event Action? BeforeStep;

    protected override void Initialize()
    {
        _ready = Ready?.Invoke() ?? true;
        if (!_ready)
        {
            Exit();
            return;
        }
        if (_options.IconFile != null) WindowIcon.Set(Window.Handle, _options.IconFile, typeof(Game).Assembly);
        if (!_options.SizeGiven) FitToDisplay();
        Window.ClientSizeChanged += (_, _) => SyncScreen();
        _input.WatchEvents();
        base.Initialize();
        SyncScreen();
    }

    /// <summary>Shrinks the reference size, keeping its shape, when the display is too small for it.</summary>
    void FitToDisplay()
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        float fit = Math.Min(mode.Width * 0.9f / _options.Width, mode.Height * 0.85f / _options.Height);
        if (fit >= 1f || fit <= 0f) return;
        _graphics.PreferredBackBufferWidth = (int)(_options.Width * fit);
        _graphics.PreferredBackBufferHeight = (int)(_options.Height * fit);
        _graphics.ApplyChanges();
    }

    void SyncScreen()
    {
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        if (_graphics.PreferredBackBufferWidth != b.Width || _graphics.PreferredBackBufferHeight != b.Height)
        {
            _graphics.PreferredBackBufferWidth = b.Width;
            _graphics.PreferredBackBufferHeight = b.Height;
            _graphics.ApplyChanges();
        }
        ScreenInfo.For(_runtime).Resize(b.Width, b.Height);
    }

    protected override void LoadContent()
    {
        _batch = new QuadBatch(GraphicsDevice);
        _textures = new SpriteTextures(GraphicsDevice, _content, _options.Rasters ?? new RasterCache(null, _content))
        {
            WaitForArt = !_options.BackgroundArt,
            Noted = Stats.Note,
        };
        _world = new WorldDrawer(GraphicsDevice, _batch, _textures);
        var fonts = _runtime.GetService<FontCatalog>() ?? FontCatalog.Load(_content);
        _ui = new UiDrawer(GraphicsDevice, _batch, _textures, fonts);
        _fades = new ScreenFadeDrawer(GraphicsDevice, _batch, _world.Shapes.White);
        // The time spent starting up is not game time to catch up on: the first frame runs one update.
        ResetElapsedTime();
    }

    protected override void Update(Microsoft.Xna.Framework.GameTime gameTime)
    {
        // A window behind its frame rate updates twice before it draws: a run that wanted to stop steps no further.
        if (!_ready || _exitAfterDraw) return;
        Stats.BeginUpdate();
        var keys = Keyboard.GetState();
        bool f11 = keys.IsKeyDown(Keys.F11);
        if (f11 && !_f11Before) _graphics.ToggleFullScreen();
        _f11Before = f11;

        bool focused = _options.KeepFocus || IsActive;
        // A window that keeps its focus leaves the screen's focus alone, so a replayed focus change stands.
        if (!_options.KeepFocus) ScreenInfo.For(_runtime).SetFocus(focused);
        _input.Read(InputState.For(_runtime), GraphicsDevice.PresentationParameters.BackBufferHeight, focused);
        BeforeStep?.Invoke();
        float elapsed = (float)gameTime.ElapsedGameTime.TotalSeconds;
        _runtime.Step(FrameSeconds?.Invoke(elapsed) ?? elapsed);
        Stats.EndUpdate();
        if (StopWhen?.Invoke() == true) _exitAfterDraw = true;
        base.Update(gameTime);
    }

    bool _exitAfterDraw;
    int _rastersBefore;

    // The present (swap) is part of the frame's cost: a driver that stalls there hitches as much as a slow draw.
    protected override void EndDraw()
    {
        if (!_ready)
        {
            base.EndDraw();
            return;
        }
        Stats.BeginPresent();
        base.EndDraw();
        Stats.EndPresent();
        Stats.EndFrame();
    }

    protected override void Draw(Microsoft.Xna.Framework.GameTime gameTime)
    {
        if (!_ready) return;
        Stats.BeginRender();
        _batch!.ResetCounters();
        if (_exitAfterDraw) _textures!.WaitForArt = true; // the last frame, and its screenshot, show everything
        _textures!.BeginFrame();
        _world!.Draw(_runtime);
        _ui!.Draw(_runtime);
        _fades!.Draw(_runtime);   // last, over everything drawn before it
        _textures.EndFrame();
        Stats.EndRender();
        if (_textures.RasterCount != _rastersBefore) Stats.Note("art uploaded");
        _rastersBefore = _textures.RasterCount;
        if (_exitAfterDraw)
        {
            if (_options.ScreenshotFile != null) SaveScreenshot(_options.ScreenshotFile);
            Exit();
        }
        base.Draw(gameTime);
    }

    /// <summary>Whether the screenshot asked for at the end could not be written (a disk that filled during the run).</summary>
    public bool ScreenshotFailed { get; private set; }

    public void SaveScreenshot(string path)
    {
        try
        {
            Screenshot.Save(GraphicsDevice, path);
            Log.Info($"Screenshot saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The run itself went well; the caller turns this into its exit code.
            ScreenshotFailed = true;
            try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { } // no half a picture
            Log.Error($"Screenshot could not be saved to {path}: {e.Message}");
        }
    }

    protected override void UnloadContent()
    {
        _input.Dispose();
        _world?.Dispose();
        _textures?.Dispose();
        _batch?.Dispose();
    }
}
