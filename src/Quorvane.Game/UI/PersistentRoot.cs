using Quorvane.Engine.Core;

namespace Quorvane.Game.UI;

/// <summary>
/// Marks a root object whose first copy is kept alive across scene loads (the level flow controller with its
/// panels, the sound manager with its sources). When the menu scene is loaded again, its fresh copy of such a root
/// removes itself with everything under it before their creation steps, so there is never a second set of panels
/// or sources. Put it first on the object.
/// </summary>
public sealed class PersistentRoot : Behaviour
{
    protected override void OnCreate()
    {
        var keptAlive = SceneObject.Runtime.Scenes.KeepAliveScene;
        if (SceneObject.Scene == keptAlive) return;
        foreach (var o in keptAlive.Objects)
        {
            if (o == SceneObject || o.IsDestroyed || o.Transform.Parent is not null || o.Name != SceneObject.Name) continue;
            if (o.GetComponent<PersistentRoot>() is null) continue;
            SceneObject.Runtime.DestroyNow(SceneObject);
            return;
        }
    }
}
