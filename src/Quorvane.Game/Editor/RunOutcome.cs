using Quorvane.Engine.Scenes;
using Quorvane.Game.GamePlay;

namespace Quorvane.Game.Editor;

/// <summary>How a run of an edited level stands, judged alike in test-play and in the solution check: decoy dinosaurs count for nothing.</summary>
public static class RunOutcome
{
    /// <summary>True once every dinosaur is in the cave, false once one died, null while the run goes on.</summary>
    public static bool? Of(Scene scene)
    {
        var characters = scene.Objects.Select(o => o.GetComponent<CharacterMovement>()).OfType<CharacterMovement>().Where(c => !c.fake).ToList();
        if (characters.Any(c => c.dead)) return false;
        return characters.Count > 0 && characters.All(c => c.win) ? true : null;
    }
}
