using Quorvane.Engine.Core;

namespace Quorvane.Game.GamePlay;

/// <summary>The list of "Ground" objects inside a sensor, one entry per entry event.</summary>
internal static class GroundContacts
{
    /// <summary>
    /// Removes the leaving object's entries. The index moves on after a removal too, so of two adjacent entries of
    /// the same object one stays listed until its own exit.
    /// </summary>
    public static void RemoveLeaving(List<SceneObject> blocks, SceneObject leaving, Action? afterRemoval = null)
    {
        for (int i = 0; i < blocks.Count; i++)
        {
            if (!ReferenceEquals(blocks[i], leaving)) continue;
            blocks.RemoveAt(i);
            afterRemoval?.Invoke();
        }
    }
}
