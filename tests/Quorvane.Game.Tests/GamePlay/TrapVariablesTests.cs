/*
 * Checks what TrapVariables records from its object when a scene loads, and what it later puts
 * back. Tests that need a component get it from Saved, which builds the object inside Load and
 * returns it once loading is over. Values set in the callback therefore act as scene data, while
 * changes made afterwards act as play.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;
using Quorvane.Game.GamePlay.Traps;

namespace Quorvane.Game.Tests.GamePlay;

public class TrapVariablesTests : CourseTest
{
    private TrapVariables Saved(Action<SceneObject, TrapVariables> setUp)
    {
        // Assigned inside the Load callback, so it is valid only after Load has run.
        TrapVariables saved = null!;
        Load(() =>
        {
            var o = new SceneObject("Saved");
            saved = o.AddComponent<TrapVariables>();
            // Runs after the component is added, so the capture must happen later than
            // AddComponent to see what the callback adds.
            setUp(o, saved);
        });
        return saved;
    }

    [Fact]
    public void CreationCapturesEveryColliderAndKeepsSceneValuesWhereTheObjectHasNone()
    {
        var sceneBody = new SceneObject("Elsewhere").AddComponent<RigidBody>();
        var withTwo = Saved((o, _) =>
        {
            o.AddComponent<BoxCollider>();
            o.AddComponent<CircleCollider>();
        });
        Assert.Equal(2, withTwo.cl2D!.Length);
        // The body belongs to another object, so finding it again shows that a missing own body
        // does not overwrite the scene's value.
        var bare = Saved((_, v) => v.rb2D = sceneBody);
        Assert.Same(sceneBody, bare.rb2D);
        Assert.Null(bare.cl2D);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 5, 5)]
    [InlineData(3, 5, 3)]
    public void SortingOrderIsTakenOnlyWhenTheSceneLeftItAtZero(int sceneValue, int rendererOrder, int expected)
    {
        var saved = Saved((o, v) =>
        {
            o.AddComponent<SpriteRenderer>().SortingOrder = rendererOrder;
            v.defaultOrderLayer = sceneValue;
        });
        Assert.Equal(expected, saved.defaultOrderLayer);
    }

    [Fact]
    public void ResettingWithNothingSavedLeavesThePoseAlone()
    {
        var saved = Saved((o, _) => o.Transform.Position = new Vector3(1f, 2f, 0f));
        saved.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        saved.ResetTranform();
        Assert.Equal(new Vector3(1f, 2f, 0f), saved.Transform.Position);
        Assert.Equal(new Vector3(2f, 2f, 1f), saved.Transform.LocalScale);
    }

    /// <summary>
    /// One non-zero default is enough to apply all three, so the unset scale shrinks the object to
    /// zero.
    /// </summary>
    [Fact]
    public void ResettingWithOnlyAPositionAlsoAppliesTheZeroRotationAndScale()
    {
        var saved = Saved((o, v) =>
        {
            o.Transform.EulerAngles = new Vector3(0f, 0f, 45f);
            v.defaultPosition = new Vector3(4f, 1f, 0f);
        });
        saved.ResetTranform();
        Assert.Equal(new Vector3(4f, 1f, 0f), saved.Transform.Position);
        Assert.Equal(Vector3.Zero, saved.Transform.EulerAngles);
        Assert.Equal(Vector3.Zero, saved.Transform.LocalScale);
    }

    [Fact]
    public void RecordingARotationOfMinusNinetyStoresTwoSeventy()
    {
        var saved = Saved((o, _) => o.Transform.EulerAngles = new Vector3(0f, 0f, -90f));
        saved.B();
        // Angles read back in the range 0 to 360: -90 + 360 = 270.
        Assert.Equal(new Vector3(0f, 0f, 270f), saved.defaultRotation);
        saved.ClearAll();
        Assert.Equal((Vector3.Zero, 0, null), (saved.defaultRotation, saved.defaultOrderLayer, saved.rb2D));
    }
}
