using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// The yardstick for start-up: a bare MonoGame window of the game's size that shows one frame and quits.
using var game = new BareWindow();
game.Run();

sealed class BareWindow : Game
{
    readonly GraphicsDeviceManager _graphics;
    int _frames;

    public BareWindow()
    {
        _graphics = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1334, PreferredBackBufferHeight = 750 };
        Window.Title = "bare";
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        base.Draw(gameTime);
        if (++_frames == 1) Exit();
    }
}
