/*
 * Checks how the character runs, turns, jumps and reacts to mirrored controls on plain flat
 * ground. Flat builds the course and lets 0.3 s pass, so a test normally begins with the character
 * at rest at a height of 0.85, the value later heights are compared with. Some tests go through
 * the on-screen controls and step frames, while others call the movement methods directly to see
 * their immediate effect.
 */
using System.Numerics;
using Quorvane.Engine.Rendering;
using Quorvane.Game.GamePlay;
using Quorvane.Game.GamePlay.Buttons;

namespace Quorvane.Game.Tests.GamePlay;

public class CharacterTests : CourseTest
{
    private CharacterMovement _dino = null!;

    private void Flat(float dinoX = 0f, float dinoHeight = 0f)
    {
        Load(() =>
        {
            GroundRow(-10, 10, 0);
            _dino = Dino(dinoX, dinoHeight);
        });
        Seconds(0.3f);
    }

    /// <summary>
    /// Mirroring and the left control each turn the sign round, so both together cancel out and the
    /// character goes right.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(false, true, -1)]
    [InlineData(true, false, -1)]
    [InlineData(true, true, 1)]
    public void HeldControlMovesAtSpeedAndFacesTheWayItGoes(bool mirrored, bool holdLeft, int expectedSign)
    {
        Flat();
        if (mirrored) _dino.ReverseMove();
        // With var there is no target type, so the cast settles the type of the conditional
        // expression.
        var control = holdLeft ? (ControlButton)Left : Right;
        float x0 = _dino.Transform.Position.X;
        Press(control);
        Seconds(1f);
        Approx(expectedSign * 5f, _dino.rb2D!.Velocity.X, 0.01f);
        Approx(x0 + expectedSign * 5f, _dino.Transform.Position.X, 0.2f);
        Assert.Equal(expectedSign, _dino.spr!.Transform.LocalScale.X);
        Release(control);
        Assert.Equal(0f, _dino.rb2D.Velocity.X);
    }

    [Fact]
    public void MirroredControlsShowTheOtherArrowAndTintTheDinosaur()
    {
        Flat();
        Ui.left = new Sprite { Name = "left", Sheet = "s" };
        Ui.right = new Sprite { Name = "right", Sheet = "s" };
        // The buttons take up their arrows when a frame runs, whereas the last assertion reads the
        // tint directly after ReverseMove, without a frame.
        Frames(1);
        Assert.Equal("left", Left.GetComponent<Button>()!.image!.Sprite!.Name);
        _dino.ReverseMove();
        Frames(1);
        Assert.Equal("right", Left.GetComponent<Button>()!.image!.Sprite!.Name);
        Assert.Equal("left", Right.GetComponent<Button>()!.image!.Sprite!.Name);
        Assert.Equal(Color.Magenta, _dino.spr!.Color);
        _dino.ReverseMove();
        Assert.Equal(Color.White, _dino.spr.Color);
    }

    [Fact]
    public void SidewaysPushLastsOneFrameWithoutAHeldControl()
    {
        Flat();
        _dino.rb2D!.Velocity = new Vector2(7f, 0f);
        Frames(1);
        Assert.Equal(0f, _dino.rb2D.Velocity.X);
    }

    [Fact]
    public void JumpPressedInTheAirHappensOnLanding()
    {
        // From a height of 3 the character is still falling after the 0.3 s that Flat waits, as
        // the next line confirms.
        Flat(dinoHeight: 3f);
        Assert.False(_dino.groundCheck!.isGrounded);
        Press(JumpControl);
        Assert.True(_dino.jumped);
        Release(JumpControl);
        float? jumpedAtY = null;
        for (int i = 0; i < 120 && jumpedAtY is null; i++)
        {
            Frames(1);
            // The flag holds the request until the jump is made, even after the control is
            // released. Clearing near 0.85 places the jump at the landing, not in mid-air.
            if (!_dino.jumped) jumpedAtY = _dino.Transform.Position.Y;
        }
        Assert.NotNull(jumpedAtY);
        Approx(0.85f, jumpedAtY!.Value, 0.1f);
        Frames(12);
        Assert.True(_dino.Transform.Position.Y > 1.3f, $"no jump: y = {_dino.Transform.Position.Y}");
    }

    [Fact]
    public void HoldingJumpThroughLandingsJumpsOnce()
    {
        Flat();
        Press(JumpControl);
        // A second press without a release in between must not queue another jump.
        Press(JumpControl);
        float top = 0f;
        for (int i = 0; i < 240; i++)
        {
            Frames(1);
            top = MathF.Max(top, _dino.Transform.Position.Y);
        }
        Assert.True(top > 1.5f);
        Assert.False(_dino.jumped);
        // A jump at each landing would keep the character moving; after 4 s it is back at rest
        // with no request left.
        Approx(0.85f, _dino.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void JumpReverseModeFlipsGravityForceAndScaleAndTheNextJumpRestoresThem()
    {
        Flat();
        _dino.jumpReverseMode = true;
        _dino.ActionJump();
        Assert.Equal((-1f, -5f, -1f), (_dino.rb2D!.GravityScale, _dino.jumpForce, _dino.Transform.LocalScale.Y));
        // Set by hand because no frame runs between the two jumps in which the ground check could
        // find a floor.
        _dino.groundCheck!.isGrounded = true;
        _dino.ActionJump();
        Assert.Equal((1f, 5f, 1f), (_dino.rb2D.GravityScale, _dino.jumpForce, _dino.Transform.LocalScale.Y));
    }

    [Fact]
    public void ImmortalCharacterDoesNotMoveButStillJumps()
    {
        Flat();
        _dino.immortal = true;
        _dino.Movement(1f);
        // Immortality blocks the sideways run alone: Movement leaves the speed at 0, while
        // ActionJump still gives the full jump force of 5.
        Assert.Equal(0f, _dino.rb2D!.Velocity.X);
        _dino.ActionJump();
        Assert.Equal(5f, _dino.rb2D.Velocity.Y);
    }
}
