using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Quorvane.Engine.Haptics;

namespace Quorvane.Desktop.Haptics;

/// <summary>Rumble on the first gamepad's two motors; nothing happens while no pad is connected.</summary>
public sealed class GamePadRumble : IHapticsDevice
{
    public void SetRumble(float low, float high)
    {
        if (!GamePad.GetCapabilities(PlayerIndex.One).IsConnected) return;
        GamePad.SetVibration(PlayerIndex.One, Math.Clamp(low, 0f, 1f), Math.Clamp(high, 0f, 1f));
    }
}
