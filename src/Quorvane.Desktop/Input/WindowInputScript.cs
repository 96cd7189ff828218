using System.Globalization;
using System.Text.Json;
using Microsoft.Xna.Framework.Input;

namespace Quorvane.Desktop.Input;

/// <summary>
/// Keys and mouse played into a window run as if a person held them (the level editor's window tests and
/// screenshots): a JSON list of states such as <c>{"frame": 12, "keys": ["LeftControl", "S"], "mouse": [640, 360],
/// "buttons": ["Left"], "wheel": -240}</c>. Each holds from its frame (the window's frames; 1 is the first) until the next one; an
/// entry names everything that is down, so <c>{"frame": 13}</c> lets go. The mouse stays where it was last put,
/// and the wheel (counted from 0, 120 a notch, as the real mouse counts it) where it was last turned.
/// </summary>
public sealed class WindowInputScript
{
    private readonly (int Frame, KeyboardState Keys, MouseState Mouse)[] _states;

    private WindowInputScript((int, KeyboardState, MouseState)[] states) => _states = states;

    /// <summary>What is held at <paramref name="frame"/>: the last state that began at or before it.</summary>
    public (KeyboardState Keys, MouseState Mouse) At(int frame)
    {
        (KeyboardState, MouseState) held = default;
        foreach (var (from, keys, mouse) in _states)
        {
            if (from > frame) break;
            held = (keys, mouse);
        }
        return held;
    }

    /// <summary>Reads a script; throws <see cref="FormatException"/> naming the entry and field at fault.</summary>
    public static WindowInputScript Parse(string json)
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new FormatException($"--keys: not valid JSON ({e.Message})"); }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Array) throw new FormatException("--keys: expected a list of states");
            var states = new List<(int, KeyboardState, MouseState)>();
            int x = 0, y = 0, wheel = 0, last = -1, index = 0;
            foreach (var entry in document.RootElement.EnumerateArray())
            {
                string where = $"--keys: entry {index++}";
                if (entry.ValueKind != JsonValueKind.Object) throw new FormatException($"{where}: expected an object");
                int frame = 0;
                Keys[] keys = [];
                var buttons = new HashSet<string>(StringComparer.Ordinal);
                foreach (var field in entry.EnumerateObject())
                {
                    switch (field.Name)
                    {
                        case "frame" when field.Value.TryGetInt32(out frame) && frame >= 0: break;
                        case "keys" when field.Value.ValueKind == JsonValueKind.Array:
                            keys = field.Value.EnumerateArray().Select(k => KeyOf(k, where)).ToArray();
                            break;
                        case "mouse" when field.Value is { ValueKind: JsonValueKind.Array } p && p.GetArrayLength() == 2 && p[0].TryGetInt32(out x) && p[1].TryGetInt32(out y): break;
                        case "wheel" when field.Value.TryGetInt32(out wheel): break;
                        case "buttons" when field.Value.ValueKind == JsonValueKind.Array:
                            foreach (var b in field.Value.EnumerateArray())
                                if (b.GetString() is "Left" or "Right" or "Middle") buttons.Add(b.GetString()!);
                                else throw new FormatException($"{where}: field 'buttons': {b} is not Left, Right or Middle");
                            break;
                        default: throw new FormatException($"{where}: field '{field.Name}' is unknown or holds the wrong kind of value");
                    }
                }
                if (frame < last) throw new FormatException($"{where}: field 'frame': {frame.ToString(CultureInfo.InvariantCulture)} comes before the entry above it");
                last = frame;
                var mouse = new MouseState(x, y, wheel, Button("Left"), Button("Middle"), Button("Right"), ButtonState.Released, ButtonState.Released);
                states.Add((frame, new KeyboardState(keys), mouse));
                ButtonState Button(string name) => buttons.Contains(name) ? ButtonState.Pressed : ButtonState.Released;
            }
            return new WindowInputScript(states.ToArray());
        }
    }

    private static Keys KeyOf(JsonElement key, string where) =>
        key.ValueKind == JsonValueKind.String && Enum.TryParse<Keys>(key.GetString(), ignoreCase: false, out var k) && Enum.IsDefined(k)
            ? k
            : throw new FormatException($"{where}: field 'keys': {key} is not a key name (A, Space, LeftControl, F6, …)");
}
