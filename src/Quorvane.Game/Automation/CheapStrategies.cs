using System.Text.Json;
using Quorvane.Engine.Automation;

namespace Quorvane.Game.Automation;

/// <summary>A careless way of playing, written as a harness input script (frames count from the level's first frame).</summary>
public sealed record CheapStrategy(string Name, Func<int, IReadOnlyList<InputStep>> StepsFor)
{
    /// <summary>The script for a run of <paramref name="frames"/> frames, in the harness input format.</summary>
    public string ToJson(int frames) => JsonSerializer.Serialize(StepsFor(frames).Select(s => new
    {
        frame = s.Frame,
        action = s.Action.ToString().ToLowerInvariant(),
        control = s.Control,
    }));

    public override string ToString() => Name;
}

/// <summary>The cheap ways through a level that no level may let win: each must end in a death or time out.</summary>
public static class CheapStrategies
{
    public const string Right = "Right";
    public const string Down = "Down";
    public const string Jump = "Jump";

    // A jump pressed in the air is kept and happens on landing, so a click this often jumps at every landing.
    private const int LandingJumpEvery = 6;

    public static IReadOnlyList<CheapStrategy> All { get; } =
    [
        new("hold right", _ => [Press(Right)]),
        new("hold right and down", _ => [Press(Right), Press(Down)]),
        new("hold right, jump every second", frames => [Press(Right), .. ClickJumpEvery(60, frames)]),
        new("hold right and jump", _ => [Press(Right), Press(Jump)]),
        new("hold right, jump at every landing", frames => [Press(Right), .. ClickJumpEvery(LandingJumpEvery, frames)]),
    ];

    private static InputStep Press(string control) => new(1, InputAction.Press, control);

    private static IEnumerable<InputStep> ClickJumpEvery(int period, int frames)
    {
        for (int frame = period; frame <= frames; frame += period) yield return new InputStep(frame, InputAction.Click, Jump);
    }
}
