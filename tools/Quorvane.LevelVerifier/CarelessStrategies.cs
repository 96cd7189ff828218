using Quorvane.Engine.Automation;

namespace Quorvane.LevelVerifier;

/// <summary>A cheap way to play a level without looking: a level must kill each of them.</summary>
public sealed record CarelessStrategy(string Name, InputScript Script);

/// <summary>The five cheap strategies every level is checked against, each held for <see cref="Frames"/> frames.</summary>
public static class CarelessStrategies
{
    public const int Frames = 30 * 60;

    public static IReadOnlyList<CarelessStrategy> All { get; } =
    [
        new("hold right", Script(Press("Right"))),
        new("right+down", Script(Press("Right"), Press("Down"))),
        new("jump every second", Script(Press("Right"), Clicks(every: 60))),
        new("jump held", Script(Press("Right"), Press("Jump"))),
        // A jump asked for in the air happens on landing, so asking every frame jumps at every landing.
        new("jump at every landing", Script(Press("Right"), Clicks(every: 1))),
    ];

    public static CarelessStrategy Named(string name) =>
        All.FirstOrDefault(s => s.Name == name)
        ?? throw new FormatException($"No careless strategy '{name}'; there are: {string.Join(", ", All.Select(s => s.Name))}.");

    private static IEnumerable<InputStep> Press(string control) => [new InputStep(1, InputAction.Press, control)];

    private static IEnumerable<InputStep> Clicks(int every)
    {
        for (int frame = every; frame <= Frames; frame += every) yield return new InputStep(frame, InputAction.Click, "Jump");
    }

    private static InputScript Script(params IEnumerable<InputStep>[] parts) => InputScript.Of(parts.SelectMany(p => p));
}
