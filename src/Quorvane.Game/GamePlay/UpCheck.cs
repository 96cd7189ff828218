using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;

namespace Quorvane.Game.GamePlay;

/// <summary>The head sensor: whether a "Ground" object is right above the head, which keeps a crouch.</summary>
public sealed class UpCheck : Behaviour
{
    public bool isStuck;
    public List<SceneObject> blocks = new();

    private void CheckStuck() => isStuck = blocks.Count > 0;

    protected override void OnTriggerBegin(Collider other)
    {
        if (!other.SceneObject.HasTag(GameTags.Ground)) return;
        blocks.Add(other.SceneObject);
        CheckStuck();
    }

    protected override void OnTriggerEnd(Collider other)
    {
        if (other.SceneObject.HasTag(GameTags.Ground)) GroundContacts.RemoveLeaving(blocks, other.SceneObject, CheckStuck);
    }
}
