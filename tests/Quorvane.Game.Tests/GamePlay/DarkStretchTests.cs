/*
 * Walks a dinosaur through a dark zone and checks that the overlay is clear before it, opaque and
 * centred on the character inside it, and clear again behind it.
 */
using System.Numerics;
using Quorvane.Engine.Rendering;
using Quorvane.Game.GamePlay;
using Quorvane.Game.GamePlay.Traps;

namespace Quorvane.Game.Tests.GamePlay;

public class DarkStretchTests : CourseTest
{
    [Fact]
    public void DarknessFollowsTheDinosaurInsideTheStretchAndLiftsBehindIt()
    {
        CharacterMovement dino = null!;
        SpriteRenderer dark = null!;
        Load(() =>
        {
            GroundRow(-2, 20, 0);
            dino = Dino(0f);
            var zone = Box("Dark", new Vector2(7f, 1f), new Vector2(6f, 4f), trigger: true);
            var overlay = Child(zone, "Darkness", Vector3.Zero);
            dark = overlay.AddComponent<SpriteRenderer>();
            var stretch = zone.AddComponent<DarkStretch>();
            stretch.overlay = dark;
            // The fade is shorter than the waits: at a speed of 5, the 4 units from the zone's
            // edge to x = 8 take 0.8 s, against 0.2 s for the fade.
            stretch.fadeSeconds = 0.2f;
        });
        Seconds(0.5f);
        Assert.Equal(0f, dark.Color.A);
        Press(Right);
        // In the stretch from x = 4 to 10: the dark is full and centred on the dinosaur.
        while (dino.Transform.Position.X < 8f) Frames(1);
        Assert.Equal(1f, dark.Color.A);
        Approx(dino.Transform.Position.X, dark.Transform.Position.X, 0.001f);
        while (dino.Transform.Position.X < 12f) Frames(1);
        Seconds(0.3f);
        Assert.Equal(0f, dark.Color.A);
    }
}
