/*
 * Checks how the on-screen controls steer the dinosaur and how its foot and head sensors read what
 * lies around it. Tests build a floor through Flat or Load, which also sets _dino, so the field is
 * null until one of them has run. Input then comes either from Press and Release, which call a
 * control's handlers directly, or from the runtime's pointer, and frames must be stepped before
 * the character's state is read.
 */
using System.Numerics;
using Quorvane.Engine.Rendering;
using Quorvane.Game.GamePlay;
using Quorvane.Game.GamePlay.Buttons;

namespace Quorvane.Game.Tests.GamePlay;

public class ControlAndSensorTests : CourseTest
{
    private CharacterMovement _dino = null!;

    /// <summary>
    /// The extra objects are built in the same load as the floor and the dinosaur, and 18 more
    /// frames then let it settle before the test acts.
    /// </summary>
    private void Flat(Action? extra = null, float dinoHeight = 0f)
    {
        Load(() =>
        {
            GroundRow(-3, 12, 0);
            _dino = Dino(0f, dinoHeight);
            extra?.Invoke();
        });
        Seconds(0.3f);
    }

    [Fact]
    public void FingerSlidingFromLeftOntoRightTurnsWithoutLifting()
    {
        Flat();
        // The hit test splits the screen at x = 0, so moving pointer 7 from −1 to 1 changes the
        // control under it with no release between.
        Rt.Pointer.HitTest = p => p.X < 0f ? Left.SceneObject : Right.SceneObject;
        Rt.Pointer.Press(7, new Vector2(-1f, 0f));
        Seconds(0.2f);
        Assert.True(_dino.rb2D!.Velocity.X < 0f);
        Rt.Pointer.Move(7, new Vector2(1f, 0f));
        Frames(1);
        Assert.Equal(5f, _dino.rb2D.Velocity.X);
        Assert.False(_dino.isMovingLeft);
        Assert.True(_dino.isMovingRight);
        Rt.Pointer.Release(7, new Vector2(1f, 0f));
        Frames(1);
        Assert.Equal(0f, _dino.rb2D.Velocity.X);
    }

    [Fact]
    public void PressedControlIsTintedAndTenPercentLarger()
    {
        Flat();
        var image = JumpControl.GetComponent<Button>()!.image!;
        Ui.buttonPressed = new Color(0.5f, 0.5f, 0.5f, 1f);
        Press(JumpControl);
        Assert.Equal(Ui.buttonPressed, image.Color);
        Approx(new Vector3(1.1f, 1.1f, 1.1f), image.Transform.LocalScale, 0.0001f);
        Release(JumpControl);
        Assert.Equal(Ui.buttonNormal, image.Color);
        Assert.Equal(Vector3.One, image.Transform.LocalScale);
    }

    [Fact]
    public void AMoveControlHiddenWhileHeldStopsTheCharacter()
    {
        Flat();
        Press(Right);
        Seconds(0.2f);
        // Release is never called here: hiding the control alone must end the hold, and showing it
        // again must not resume the run.
        Right.SceneObject.SetActive(false);
        Frames(1);
        Right.SceneObject.SetActive(true);
        Seconds(0.2f);
        Assert.Equal(0f, _dino.rb2D!.Velocity.X);
        Assert.False(_dino.isMovingRight);
    }

    [Fact]
    public void MovePressGrowsTheCompanionColliderFromNothing()
    {
        Flat();
        var legs = _dino.characterCollider!.Transform;
        Press(Right);
        Frames(1);
        // One frame in, the legs have started to grow but are far from full size; 15 frames later
        // the scale must be exactly one.
        Assert.InRange(legs.LocalScale.X, 0.01f, 0.2f);
        Seconds(0.25f);
        Assert.Equal(Vector3.One, legs.LocalScale);
    }

    [Fact]
    public void CrouchedUnderALowCeilingStaysDownUntilTheHeadIsClear()
    {
        Flat(() =>
        {
            // The ceiling's underside is at 1.2. A standing body reaches 0.85 + 0.45 = 1.3 and
            // cannot fit, while the crouch box ends near 0.85.
            Tile(3, 1.6f, "Ceiling");
            Tile(4, 1.6f, "Ceiling");
        });
        var animator = _dino.animator!;
        Press(DownControl);
        Press(Right);
        Frames(2);
        Assert.False(_dino.bc2D!.Enabled);
        Assert.True(animator.GetBool("isDown"));
        while (_dino.Transform.Position.X < 3.5f) Frames(1);
        // Down is let go at x = 3.5, still under the tiles, so from here only the head sensor
        // keeps the dinosaur low.
        Release(DownControl);
        Frames(2);
        Assert.True(_dino.upCheck!.isStuck);
        Assert.False(_dino.bc2D.Enabled);
        Assert.True(animator.GetBool("isDown"));
        while (_dino.Transform.Position.X < 6f) Frames(1);
        Assert.False(_dino.upCheck.isStuck);
        Assert.True(_dino.bc2D.Enabled);
        Assert.False(animator.GetBool("isDown"));
    }

    [Fact]
    public void WalkingOffOneOfTwoOverlappingBlocksStaysGrounded()
    {
        // The slab's top is at 0.4, flush with the tiles, and its right edge at −0.3 meets the
        // left edge of the foot sensor.
        Flat(() => Box("Slab", new Vector2(-0.8f, 0.2f), new Vector2(1f, 0.4f)).Tag = GameTags.Ground);
        Assert.Equal(2, _dino.groundCheck!.blocks.Distinct().Count());
        Press(Right);
        Seconds(0.4f);
        Assert.True(_dino.groundCheck.isGrounded);
        Assert.DoesNotContain(_dino.groundCheck.blocks, b => b.Name == "Slab");
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(3f, true)]
    public void OnlyALongFallShowsTheLandingEffect(float height, bool shown)
    {
        // Load is used instead of Flat because Flat runs 0.3 s unwatched, in which a short drop
        // could already land.
        Load(() =>
        {
            GroundRow(-3, 3, 0);
            _dino = Dino(0f, height);
        });
        var effect = _dino.groundCheck!.landingEffect!;
        bool played = false;
        for (int i = 0; i < 90; i++)
        {
            Frames(1);
            // The flag latches, since the effect may have stopped again before the 90 frames are
            // over.
            played |= effect.IsPlaying;
        }
        Assert.Equal(shown, played);
        Assert.Equal(0f, _dino.groundCheck.count);
    }

    [Fact]
    public void UnlimitedJumpModeKeepsTheSensorFromUpdating()
    {
        Flat();
        _dino.noLimitJumpMode = true;
        _dino.animator!.SetBool("isJumping", false);
        // The jump to y = 6 takes the foot off the floor, yet isGrounded must stay true because
        // the mode was switched on beforehand.
        _dino.Transform.Position = new Vector3(0f, 6f, 0f);
        Seconds(0.3f);
        Assert.True(_dino.groundCheck!.isGrounded);
        Assert.False(_dino.animator.GetBool("isJumping"));
    }

    [Fact]
    public void OtherTagsNeverTouchTheSensors()
    {
        Flat(() =>
        {
            Box("Roof", new Vector2(0f, 1.4f), new Vector2(1f, 0.1f), trigger: true);
            Box("Spike", new Vector2(6f, 1.4f), new Vector2(1f, 0.1f), GameTags.Dead, trigger: true);
        });
        Assert.False(_dino.upCheck!.isStuck);
        Assert.All(_dino.groundCheck!.blocks, b => Assert.Equal(GameTags.Ground, b.Tag));
    }
}
