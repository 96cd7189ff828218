using System.Text.Json;
using Quorvane.Engine.Content;

namespace Quorvane.Engine.Automation;

public enum InputAction { Press, Release, Click }

/// <summary>One scripted input: at the start of <see cref="Frame"/>, act on the control object named <see cref="Control"/>.</summary>
public readonly record struct InputStep(int Frame, InputAction Action, string Control);

/// <summary>
/// Scripted input for headless runs: a JSON list of <c>{"frame": 30, "action": "press", "control": "Right"}</c>.
/// Frames count like the log's: the first frame run is frame 1; frame 0 acts at the start of frame 1.
/// </summary>
public sealed class InputScript
{
    private InputScript(IReadOnlyList<InputStep> steps) => Steps = steps;

    /// <summary>Steps sorted by frame; steps of one frame keep their file order.</summary>
    public IReadOnlyList<InputStep> Steps { get; }

    public static InputScript Empty { get; } = new([]);

    /// <summary>A script of the given steps, sorted by frame the way a parsed one is.</summary>
    public static InputScript Of(IEnumerable<InputStep> steps) => new(steps.OrderBy(s => s.Frame).ToArray());

    /// <summary>The same steps <paramref name="frames"/> later (earlier when negative); none goes before frame 0.</summary>
    public InputScript Shifted(int frames) => Of(Steps.Select(s => s with { Frame = Math.Max(0, s.Frame + frames) }));

    /// <summary>Frame of the last step; 0 for an empty script.</summary>
    public int LastFrame => Steps.Count > 0 ? Steps[^1].Frame : 0;

    /// <summary>The script as its file is written, one step a line; <see cref="Parse"/> reads it back.</summary>
    public string ToJson()
    {
        var text = new System.Text.StringBuilder("[");
        for (int i = 0; i < Steps.Count; i++)
        {
            var s = Steps[i];
            text.Append(i == 0 ? "\n  " : ",\n  ")
                .Append("{\"frame\": ").Append(s.Frame.ToString(System.Globalization.CultureInfo.InvariantCulture))
                .Append(", \"action\": \"").Append(s.Action.ToString().ToLowerInvariant())
                .Append("\", \"control\": ").Append(JsonSerializer.Serialize(s.Control)).Append('}');
        }
        return text.Append(Steps.Count > 0 ? "\n]" : "]").ToString();
    }

    /// <summary>Reads a script. Throws <see cref="FormatException"/> naming the entry that is wrong.</summary>
    public static InputScript Parse(string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new FormatException($"Input script is not valid JSON: {e.Message}"); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new FormatException("Input script must be a JSON list of steps.");
            try { DataLimits.CheckTexts(doc.RootElement, new DataSite("Input script")); }
            catch (SceneDataException e) { throw new FormatException(e.Message, e); }
            var steps = new List<InputStep>();
            int index = 0;
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                steps.Add(ReadStep(e, index));
                index++;
            }
            return Of(steps);
        }
    }

    private static InputStep ReadStep(JsonElement e, int index)
    {
        string where = $"Input step {index}";
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"{where} is not an object.");
        if (!e.TryGetProperty("frame", out var f) || f.ValueKind != JsonValueKind.Number || !f.TryGetInt32(out int frame) || frame < 0)
            throw new FormatException($"{where}: 'frame' must be a whole number from 0 up.");
        if (!e.TryGetProperty("action", out var a) || a.ValueKind != JsonValueKind.String)
            throw new FormatException($"{where}: 'action' must be \"press\", \"release\" or \"click\".");
        var action = a.GetString() switch
        {
            "press" => InputAction.Press,
            "release" => InputAction.Release,
            "click" => InputAction.Click,
            var other => throw new FormatException($"{where}: unknown action \"{other}\"; use \"press\", \"release\" or \"click\"."),
        };
        if (!e.TryGetProperty("control", out var c) || c.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(c.GetString()))
            throw new FormatException($"{where}: 'control' must name an object.");
        return new InputStep(frame, action, c.GetString()!);
    }
}
