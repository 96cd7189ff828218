using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;

namespace Quorvane.Game.GamePlay;

/// <summary>A terrain tile; marked as ground it is tagged "Ground" and gets the standard collider size.</summary>
public sealed class BlockTerrain : Behaviour
{
    public SpriteRenderer? spr;
    public BoxCollider? bc2D;
    public bool isGround;

    protected override void OnCreate()
    {
        spr = GetComponent<SpriteRenderer>();
        bc2D = GetComponent<BoxCollider>();
        if (!isGround) return;
        SceneObject.Tag = GameTags.Ground;
        if (bc2D is not null) bc2D.Size = new Vector2(1f, 0.8f);
    }
}
