/*
 * Runs one character along flat ground into single props and checks what each does to it: gravity,
 * jumping, transparency, mirrored controls, size. `Flat` builds the course and stores the
 * character in `_dino`, so it has to be called before a test touches that field. `Prop` makes a
 * trigger box carrying the wanted component, and is used inside the callback given to `Flat`. The
 * last two tests need no character and load a lone object instead.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Game.GamePlay;
using Quorvane.Game.GamePlay.Traps;

namespace Quorvane.Game.Tests.GamePlay;

public class PropTests : CourseTest
{
    private CharacterMovement _dino = null!;

    private void Flat(Action extra, float dinoX = 0f) => _dino = FlatCourse(extra, dinoX);

    private static T Prop<T>(Vector2 at, Vector2 size) where T : Component, new() =>
        Box(typeof(T).Name, at, size, trigger: true).AddComponent<T>();

    /// <summary>
    /// The zone reaches from y 0 to y 6. Inside it the gravity scale is -5, so the character rises;
    /// once it leaves through the top the scale becomes 1.8 and stays there.
    /// </summary>
    [Fact]
    public void SpaceZoneLiftsTheCharacterAndLeavesGravityAtOnePointEight()
    {
        Flat(() => Prop<TrapSpace>(new Vector2(0f, 3f), new Vector2(2f, 6f)));
        Seconds(0.3f);
        Assert.Equal(-5f, _dino.rb2D!.GravityScale);
        Assert.True(_dino.rb2D.Velocity.Y > 0f);
        Seconds(1.2f);
        Assert.True(_dino.Transform.Position.Y > 5.5f, $"y = {_dino.Transform.Position.Y}");
        Assert.Equal(1.8f, _dino.rb2D.GravityScale);
    }

    [Fact]
    public void UnlimitedJumpsLetTheCharacterJumpAtTheTopOfAJump()
    {
        Flat(() => { });
        var wing = new SceneObject("Wing");
        var mode = wing.AddComponent<NoLimitJumpMode>();
        mode.character = _dino;
        // The mode switches the character's flag in its own update, so a frame has to pass before
        // the flag can be read.
        Frames(1);
        Assert.True(_dino.noLimitJumpMode);
        _dino.ActionJump();
        Seconds(0.5f);
        float top = _dino.Transform.Position.Y;
        Assert.True(top > 1.8f);
        // This jump starts in mid-air near the top of the first one. `jumped` must stay false
        // afterwards, and the height gained shows that the jump was really carried out.
        _dino.ActionJump();
        Assert.False(_dino.jumped);
        Seconds(0.5f);
        Assert.True(_dino.Transform.Position.Y > top + 0.8f);
    }

    /// <summary>
    /// Each meal takes its value off the alpha, which stops at zero: two meals of 0.6 would give 1
    /// - 1.2 = -0.2, but the result is 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1, 0.5f)]
    [InlineData(0.5f, 2, 0f)]
    [InlineData(0.6f, 2, 0f)]
    public void FoodFadesTheCharacterNeverBelowInvisible(float value, int meals, float alpha)
    {
        var foods = new List<TrapFood>();
        Flat(() =>
        {
            for (int i = 0; i < meals; i++)
            {
                var food = Prop<TrapFood>(new Vector2(1.5f + i, 1f), new Vector2(0.4f, 0.4f));
                food.value = value;
                foods.Add(food);
            }
        });
        // With the controls mirrored, holding left runs the character to the right, where the food
        // lies. Eating must not end the mirroring.
        _dino.ReverseMove();
        Press(Left);
        Seconds(1f);
        Assert.All(foods, f => Assert.False(f.SceneObject.ActiveSelf));
        Assert.Equal(new Color(1f, 1f, 1f, alpha), _dino.spr!.Color);
        Assert.True(_dino.reverseMove);
    }

    [Fact]
    public void ReverseTriggerMirrorsOnceAndASecondOneMirrorsBack()
    {
        TriggerReverse first = null!;
        Flat(() =>
        {
            first = Prop<TriggerReverse>(new Vector2(1.5f, 1f), new Vector2(0.5f, 0.5f));
            Prop<TriggerReverse>(new Vector2(-2.5f, 1f), new Vector2(0.5f, 0.5f));
        });
        // Right stays held throughout. The first trigger turns the run to the left, which carries
        // the character to the second one at -2.5, and that restores both the controls and the
        // white colour.
        Press(Right);
        Seconds(0.4f);
        Assert.True(_dino.reverseMove);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.True(_dino.rb2D!.Velocity.X < 0f);
        Seconds(1f);
        Assert.False(_dino.reverseMove);
        Assert.Equal(Color.White, _dino.spr!.Color);
    }

    /// <summary>
    /// The button sinks 0.1 along its own downward direction. Turned by 90 degrees, (0, -0.1)
    /// becomes (0.1, 0), and a negative scale reverses either result.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, -0.1f)]
    [InlineData(0f, -1f, 0f, 0.1f)]
    [InlineData(90f, 1f, 0.1f, 0f)]
    [InlineData(90f, -1f, -0.1f, 0f)]
    public void PushButtonSinksTheWayItFaces(float rotation, float scaleSign, float dx, float dy)
    {
        TrapButton button = null!;
        Flat(() =>
        {
            button = Prop<TrapButton>(new Vector2(1.5f, 0.6f), new Vector2(0.6f, 0.3f));
            button.Transform.EulerAngles = new Vector3(0f, 0f, rotation);
            button.Transform.LocalScale = new Vector3(scaleSign, scaleSign, 1f);
        });
        var start = button.Transform.Position;
        Press(Right);
        Seconds(0.6f);
        Approx(start + new Vector3(dx, dy, 0f), button.Transform.Position, 0.001f);
        // No `scaleSize` was set on this button, so pressing it must leave the character's size
        // alone.
        Assert.Equal(Vector3.One, _dino.Transform.LocalScale);
    }

    [Fact]
    public void PushButtonResizesTheCharacterOnce()
    {
        TrapButton button = null!;
        Flat(() =>
        {
            button = Prop<TrapButton>(new Vector2(1.5f, 0.6f), new Vector2(0.6f, 0.3f));
            button.scaleSize = new Vector3(0.5f, 0.5f, 1f);
        });
        Press(Right);
        Seconds(1.3f);
        Approx(new Vector3(0.5f, 0.5f, 1f), _dino.Transform.LocalScale, 0.001f);
        Press(Left);
        Seconds(0.5f);
        // The height is read after the first press and compared exactly at the end, so a button
        // that sank a second time would fail here.
        float y = button.Transform.Position.Y;
        Release(Left);
        Press(Right);
        Seconds(1f);
        Assert.Equal(y, button.Transform.Position.Y);
    }

    [Fact]
    public void FadingWallFadesAndGoes()
    {
        SpriteRenderer wallSprite = null!;
        TrapWallShadow wall = null!;
        Flat(() =>
        {
            wall = Prop<TrapWallShadow>(new Vector2(2f, 1f), new Vector2(1f, 1f));
            wallSprite = wall.GetComponent<SpriteRenderer>()!;
            wall.block = wallSprite;
        });
        Press(Right);
        // The first look must catch the fade part way, with alpha strictly between 0 and 1. Half a
        // second later the whole object must be inactive.
        Seconds(0.4f);
        Assert.InRange(wallSprite.Color.A, 0.01f, 0.99f);
        Seconds(0.5f);
        Assert.False(wall.SceneObject.ActiveSelf);
    }

    [Fact]
    public void FloatingStoneBobsBetweenItsStartAndHalfAUnitAbove()
    {
        StoneSpace stone = null!;
        Load(() =>
        {
            var o = new SceneObject("Stone");
            o.Transform.Position = new Vector3(0f, 2f, 0f);
            stone = o.AddComponent<StoneSpace>();
        });
        var ys = new List<float>();
        // 480 frames are 8 seconds, or two full cycles of 4 seconds. Index 119 holds the 120th
        // frame, two seconds in and at the top; index 239 is back at the bottom.
        for (int i = 0; i < 480; i++)
        {
            Frames(1);
            ys.Add(stone.Transform.Position.Y);
        }
        Approx(2f, ys.Min(), 0.01f);
        Approx(2.5f, ys.Max(), 0.01f);
        Approx(2.5f, ys[119], 0.01f);
        Approx(2f, ys[239], 0.01f);
    }

    [Fact]
    public void RotationShakeStrengthIsClampedToNinetyDegrees()
    {
        TrapEffect effect = null!;
        Load(() =>
        {
            effect = new SceneObject("Bush").AddComponent<TrapEffect>();
            effect.shakeRotation = true;
            effect.strengthShake = 2f;
        });
        float widest = 0f;
        for (int i = 0; i < 180; i++)
        {
            Frames(1);
            float z = effect.Transform.EulerAngles.Z;
            // Folds the angle so that a swing to either side counts alike: 350 degrees reads as
            // 10. The lower bound of 30 below rules out a shake that hardly moves.
            widest = MathF.Max(widest, MathF.Min(z, 360f - z));
        }
        Assert.InRange(widest, 30f, 90.01f);
    }
}
