using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;
using Quorvane.Game.Cameras;
using Quorvane.Game.GamePlay;
using Quorvane.Game.Tests.GamePlay;

namespace Quorvane.Game.Tests.Cameras;

public class CameraFollowTests : CourseTest
{
    private Camera_Follow _camera = null!;

    private Vector3 At => _camera.Transform.Position;

    /// <summary>Ground from x groundFrom to groundTo, the dinosaur at dinoX and a follow camera placed far off (the
    /// level must still open framed); <paramref name="extra"/> adds to the course and may set the camera up.</summary>
    private CharacterMovement Course(float groundFrom, float groundTo, float dinoX, Action<Camera_Follow>? extra = null)
    {
        CharacterMovement dino = null!;
        Load(() =>
        {
            GroundRow(groundFrom, groundTo, 0);
            dino = Dino(dinoX);
            var o = new SceneObject("Camera");
            o.Tag = "MainCamera";
            o.Transform.Position = new Vector3(40f, 30f, -10f);
            o.AddComponent<Camera>();
            _camera = o.AddComponent<Camera_Follow>();
            _camera.character = dino.spr!.Transform;
            extra?.Invoke(_camera);
        });
        return dino;
    }

    [Fact]
    public void OpensFramedAheadAndAboveThenGlidesWhenTheDinosaurTurns()
    {
        var dino = Course(-30, 30, 0);
        Vector3 Framed(float lookAhead) => dino.Transform.Position + new Vector3(lookAhead, _camera.height, -10f);
        Approx(Framed(0.3f), At, 0.01f);
        dino.spr!.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        Frames(3);
        Assert.True(At.X < 0.3f);
        Seconds(0.5f);
        Approx(Framed(-0.3f), At, 0.01f);
        dino.spr.Transform.LocalScale = new Vector3(-1f, -1f, 1f);
        Seconds(0.5f);
        Approx(Framed(-0.3f), At, 0.01f);
    }

    [Fact]
    public void AJumpDoesNotBobTheViewButAFallIsFollowedDown()
    {
        // Ground ends at x 6; past it the dinosaur drops to a floor four tiles lower.
        var dino = Course(-30, 6, 0, _ => GroundRow(7, 30, -4));
        // The prefab's mass, so the jump is the game's own (about 1.2 units high).
        dino.GetComponent<RigidBody>()!.Mass = 1f;
        Seconds(0.5f);
        float standing = At.Y;
        float lowest = standing, highest = standing;
        Press(JumpControl);
        Frames(2);
        Release(JumpControl);
        for (int i = 0; i < 90; i++)
        {
            Frames(1);
            lowest = MathF.Min(lowest, At.Y);
            highest = MathF.Max(highest, At.Y);
        }
        Assert.True(dino.groundCheck!.isGrounded);
        Approx(standing, lowest, 0.01f);
        Approx(standing, highest, 0.01f);

        Press(Right);
        Seconds(2.5f);
        Release(Right);
        Seconds(0.5f);
        Approx(dino.Transform.Position.Y + _camera.height, At.Y, 0.01f);
        Approx(standing - 4f, At.Y, 0.05f);
    }

    [Fact]
    public void AFlipOntoTheCeilingMovesTheViewNoMoreThanARise()
    {
        // A ceiling row five tiles up: its underside is 4.6, so the flipped dinosaur stands about 3.3 units higher.
        var dino = Course(-30, 30, 0, _ => GroundRow(-30, 30, 5));
        Seconds(0.5f);
        float onFloor = At.Y;
        dino.GetComponent<RigidBody>()!.GravityScale = -1f;
        dino.Transform.LocalScale = new Vector3(1f, -1f, 1f);
        Seconds(1.5f);
        Assert.True(dino.groundCheck!.isGrounded && dino.Transform.Position.Y > 3.5f);
        Approx(dino.Transform.Position.Y + _camera.height - VerticalFraming.Rise, At.Y, 0.02f);
        Assert.True(At.Y - onFloor < 2f);
    }

    [Theory]
    // A long level: the view stops so that only the inner half of the left wall's tile shows.
    [InlineData(-5, 60, 0, -5.5f + 0.5f + 10f)]
    [InlineData(-5, 60, 20, 20.3f)]
    [InlineData(-5, 60, 58, 60.5f - 0.5f - 10f)]
    // A level narrower than the view is centred in it.
    [InlineData(-5, 5, 3, 0f)]
    public void TheViewStopsAtTheLevelsOuterWalls(float groundFrom, float groundTo, float dinoX, float expectedX)
    {
        Course(groundFrom, groundTo, dinoX);
        Seconds(0.5f);
        Approx(expectedX, At.X, 0.01f);
    }

    [Fact]
    public void ADinosaurPastTheWallsStaysInView()
    {
        // Nothing holds the dinosaur 14 tiles left of the level: it falls, and the view leans out after it.
        var dino = Course(0, 40, -14);
        Seconds(0.5f);
        Assert.True(dino.Transform.Position.Y < 0f);
        Approx(-14f + 10f - 1f, At.X, 0.01f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATwinPairIsFramedHalfwayBetweenThenTheOneLeft(bool upperLeavesFirst)
    {
        CharacterMovement upper = null!;
        var lower = Course(-30, 30, 0, camera =>
        {
            GroundRow(-30, 30, 5);
            upper = Dino(6, 5, "Upper Twin");
            camera.partner = upper.spr!.Transform;
        });
        Seconds(0.5f);
        var halfway = (lower.Transform.Position + upper.Transform.Position) / 2f;
        Approx(new Vector3(halfway.X + 0.3f, halfway.Y + _camera.height, -10f), At, 0.01f);

        var (gone, left) = upperLeavesFirst ? (upper, lower) : (lower, upper);
        gone.SceneObject.SetActive(false);
        Seconds(0.5f);
        var alone = left.Transform.Position;
        Approx(new Vector3(alone.X + 0.3f, alone.Y + _camera.height, -10f), At, 0.01f);
    }

    [Fact]
    public void ACharacterHandedToTheCameraLaterIsFollowedThenTheFirstAgain()
    {
        CharacterMovement other = null!;
        var dino = Course(-30, 30, 0, _ => other = Dino(12, 0, "Other"));
        Vector3 FramedOn(CharacterMovement c) => c.Transform.Position + new Vector3(0.3f, _camera.height, -10f);

        _camera.character = other.spr!.Transform;
        Seconds(0.5f);
        Approx(FramedOn(other), At, 0.01f);
        _camera.character = dino.spr!.Transform;
        Seconds(0.5f);
        Approx(FramedOn(dino), At, 0.01f);
    }
}
