using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Quorvane.EmptyWindow;

/// <summary>A 1280 × 720 window that clears its first frame and exits, as the game does with --frames 1.</summary>
public sealed class EmptyGame : Microsoft.Xna.Framework.Game
{
    public EmptyGame() => _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1280, PreferredBackBufferHeight = 720 };

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        base.Draw(gameTime);
        Exit();
    }

    public static void Main()
    {
        using var game = new EmptyGame();
        game.Run();
    }
}
