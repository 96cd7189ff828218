using Quorvane.Engine;
using Quorvane.Engine.Automation;
using Quorvane.Game.GamePlay;

namespace Quorvane.Game.Automation;

/// <summary>Adds the characters and the outcome to a run's report.</summary>
public sealed class GameReportContributor : IRunReportContributor
{
    public void Contribute(Runtime runtime, RunReport report)
    {
        // Dead and winning characters deactivate themselves, so inactive ones count too.
        foreach (var scene in runtime.Scenes.LoadedScenes)
            foreach (var o in scene.Objects)
                if (o.GetComponent<CharacterMovement>() is { } c)
                    report.Characters.Add(new CharacterState(o.Name, o.Transform.Position, c.dead, c.win));
        report.Outcome = OutcomeOf(report);
    }

    /// <summary>The last win or lose event of the run; without one, what the characters show.</summary>
    private static string OutcomeOf(RunReport report)
    {
        for (int i = report.Events.Count - 1; i >= 0; i--)
        {
            string name = report.Events[i].Name;
            if (name.StartsWith("win_level_", StringComparison.Ordinal)) return "won";
            if (name.StartsWith("lose_level_", StringComparison.Ordinal)) return "lost";
        }
        if (report.Characters.Any(c => c.Win)) return "won";
        if (report.Characters.Any(c => c.Dead)) return "lost";
        return "none";
    }
}
