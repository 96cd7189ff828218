/*
 * Scales a character and checks whether the ring around it shows: hidden at 1 and 0.6, shown at
 * 0.38 and below. A shown ring must keep a world width of 1, so as a child it has to undo its
 * parent's scale, also when that is negative because the character is mirrored.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Game.GamePlay;

namespace Quorvane.Game.Tests.GamePlay;

public class SmallSizeRingTests : CourseTest
{
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.6f, false)]
    [InlineData(0.38f, true)]
    [InlineData(-0.3f, true)]
    public void ARingOfFixedSizeShowsOnlyAroundAShrunkCharacter(float scale, bool shown)
    {
        SpriteRenderer ring = null!;
        Load(() =>
        {
            var character = new SceneObject("Character");
            character.Transform.LocalScale = new Vector3(scale, MathF.Abs(scale), 1f);
            ring = Child(character, "Ring", Vector3.Zero).AddComponent<SpriteRenderer>();
            character.AddComponent<SmallSizeRing>().ring = ring;
        });
        Frames(2);
        Assert.Equal(shown, ring.Enabled);
        if (shown) Assert.Equal(1f, MathF.Abs(ring.Transform.WorldScale.X), 0.001f);
    }
}
