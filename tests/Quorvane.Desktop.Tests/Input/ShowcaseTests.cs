/*
 * Drives the showcase scene with made-up mouse states sent through DesktopInput, one runtime step
 * per state. Screen positions come from the UI's own rectangles, so the test follows the layout
 * instead of fixed coordinates. It first drags the volume slider and reads its value and label,
 * then clicks the burst button and checks that the particles start.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Input;
using Quorvane.Desktop.Tests.Fixtures;
using Quorvane.Desktop.Input;
using Quorvane.Engine;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Game.UI;

namespace Quorvane.Desktop.Tests.Input;

/// <summary>The showcase's slider and button work with the mouse, through the same layout the window draws.</summary>
public class ShowcaseTests
{
    [Fact]
    public void DraggingTheSliderMovesItsValueAndLabelAndTheButtonFiresTheBurst()
    {
        var runtime = new Runtime();
        FixtureScenes.Register(runtime);
        runtime.Scenes.LoadNow(FixtureScenes.Showcase);
        runtime.UI.WindowSize = new Vector2(1280f, 720f);
        var input = new DesktopInput(new HostControls(runtime, new FocusNavigator(runtime)));
        // Each call is one whole frame with the button held or up, so a click takes two calls,
        // down and then up.
        void Mouse(Vector2 at, bool down)
        {
            input.Apply(runtime, default, default, new MouseState((int)at.X, (int)at.Y, 0,
                down ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released));
            runtime.Step(1f / 60f);
        }
        Mouse(Vector2.Zero, false);
        var track = runtime.UI.ScreenRectOf(runtime.FindByName("Volume Slider")!);

        Mouse(track.Center, true);
        // The cast to int drops the fraction of a pixel, which is why the slider's value is
        // compared to two decimals only.
        Mouse(new Vector2(track.X + track.Width * 0.9f, track.Center.Y), true);
        Mouse(new Vector2(track.X + track.Width * 0.9f, track.Center.Y), false);

        Assert.Equal(0.9f, runtime.FindByName("Volume Slider")!.GetComponent<Slider>()!.Value, 2);
        Assert.Equal("Volume 90%", runtime.FindByName("Volume Label")!.GetComponent<TextLabel>()!.Text);

        var particles = runtime.FindByName("Burst")!.GetComponent<ParticleEffect>()!;
        // 120 steps of 1/60 s let two seconds pass. The effect must have stopped by then, or the
        // last assertion would hold without the click.
        for (int i = 0; i < 120; i++) runtime.Step(1f / 60f);
        Assert.False(particles.IsPlaying);
        var button = runtime.UI.ScreenRectOf(runtime.FindByName("Burst Button")!).Center;
        Mouse(button, true);
        Mouse(button, false);
        Assert.True(particles.IsPlaying);
    }
}
