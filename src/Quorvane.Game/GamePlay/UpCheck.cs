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
        if (!other.GameObject.HasTag(GameTags.Ground)) return;
        blocks.Add(other.GameObject);
        CheckStuck();
    }

    protected override void OnTriggerEnd(Collider other)
    {
        if (other.GameObject.HasTag(GameTags.Ground)) GroundContacts.RemoveLeaving(blocks, other.GameObject, CheckStuck);
    }
}
