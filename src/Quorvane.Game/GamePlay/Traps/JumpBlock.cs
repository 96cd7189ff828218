using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;

namespace Quorvane.Game.GamePlay.Traps;

/// <summary>
/// A zone owning ghost tiles: passable and see-through until the character stands in the zone. The trap variant
/// keeps them solid once they turned solid, can flatten them into slabs and can remove them a second later.
/// </summary>
public sealed class JumpBlock : Behaviour
{
    private static readonly Vector3 SlabScale = new(1.3f, 0.4f, 3f);

    public BlockTerrain[] blocks = [];
    public Color color = new(1f, 1f, 1f, 0.5f);
    public bool trap;
    public bool blockTrap;
    public bool activeFalse;

    private bool _removalScheduled;

    protected override void OnFirstFrame() => MakeGhosts();

    protected override void OnTriggerStay(Collider other)
    {
        if (CharacterMovement.BodyOf(other) is null) return;
        // Runs every step the character stands here: the array itself is walked, so no iterator is made.
        foreach (var tile in blocks)
        {
            if (tile.IsMissing()) continue;
            if (tile.bc2D is not null) tile.bc2D.IsTrigger = false;
            if (trap && !blockTrap) tile.Transform.LocalScale = SlabScale;
            if (tile.spr is not null) tile.spr.Color = Color.White;
        }
        // The tiles go one second after the character first stood here; one call is enough for that.
        if (trap && activeFalse && !_removalScheduled)
        {
            _removalScheduled = true;
            Feedback.After(this, 1f, () =>
            {
                foreach (var tile in Tiles()) tile.SceneObject.SetActive(false);
            });
        }
    }

    protected override void OnTriggerEnd(Collider other)
    {
        if (!trap) MakeGhosts();
    }

    private void MakeGhosts()
    {
        foreach (var tile in Tiles())
        {
            if (tile.bc2D is not null) tile.bc2D.IsTrigger = true;
            if (tile.spr is not null) tile.spr.Color = color;
        }
    }

    private IEnumerable<BlockTerrain> Tiles()
    {
        foreach (var tile in blocks)
            if (!tile.IsMissing()) yield return tile;
    }
}
