using System.Globalization;
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Game.GamePlay;

namespace Quorvane.LevelVerifier;

/// <summary>An object a character touched, at a frame of the level.</summary>
public sealed record Touch(int Frame, string Object, string Tag, Vector2 At, bool Deadly)
{
    public static Touch Of(int frame, SceneObject collider, SceneObject body)
    {
        // The body's tag is what kills (a thorn strip's child collider reports its parent); name the one tagged.
        var named = !collider.HasTag(GameTags.Dead) && body.HasTag(GameTags.Dead) ? body : collider;
        var p = named.Transform.Position;
        return new Touch(frame, NameOf(named), named.Tag, new Vector2(p.X, p.Y), named.HasTag(GameTags.Dead));
    }

    /// <summary>The object's name, with its scene id when that differs.</summary>
    public static string NameOf(SceneObject o) =>
        o.DataId is { } id && id != o.Name ? $"'{o.Name}' (id {id})" : $"'{o.Name}'";

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Object} (tag {Tag}) at ({At.X:0.00}, {At.Y:0.00}) on frame {Frame}");
}

/// <summary>Rides on a character and remembers what it last touched, so a death can name its cause.</summary>
internal sealed class ContactWitness : Behaviour
{
    private const int Kept = 8;
    private readonly Queue<Touch> _touches = new();

    public Func<int> Frame { get; set; } = () => 0;

    public IReadOnlyCollection<Touch> Touches => _touches;

    /// <summary>The last deadly object touched, else the last one that is not ground (a deadly pad kills by code, later).</summary>
    public Touch? Cause(int frame) =>
        _touches.LastOrDefault(t => t.Deadly && t.Frame <= frame) ?? _touches.LastOrDefault(t => t.Frame <= frame && t.Tag != GameTags.Ground);

    protected override void OnCollisionBegin(Engine.Physics.Collision collision) =>
        Note(Touch.Of(Frame(), collision.Collider.SceneObject, collision.SceneObject));

    protected override void OnTriggerBegin(Engine.Physics.Collider other) =>
        Note(Touch.Of(Frame(), other.SceneObject, other.SceneObject));

    // The body and its sensors meet the same object in the same step: keep one of those.
    private void Note(Touch touch)
    {
        if (_touches.Contains(touch)) return;
        if (_touches.Count == Kept) _touches.Dequeue();
        _touches.Enqueue(touch);
    }
}
