using Quorvane.Engine.Core;

namespace Quorvane.Game.GamePlay.Traps;

/// <summary>Marks a tile as part of a ghost-tile trap; it has no behaviour.</summary>
public sealed class TrapJumpBlock : Behaviour
{
}
