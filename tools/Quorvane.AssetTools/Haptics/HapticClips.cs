/*
 * Generates the rumble clips as JSON files under the content folder's "haptics" directory. Write
 * builds a table of envelopes from three shapes, Pulses, Ramp and Wobble, and saves each entry
 * under its key as the file name. The shapes work in samples at the shared Rate, which is also
 * written into each file.
 */
using System.Globalization;
using System.Text;

namespace Quorvane.AssetTools.Haptics;

/// <summary>Rumble envelopes (0..1 at 60 samples a second) for the clip-played haptic effects.</summary>
public static class HapticClips
{
    private const int Rate = 60;

    public static void Write(string contentDir)
    {
        var clips = new Dictionary<string, float[]>
        {
            ["carillon"] = Pulses(4, 0.12f, 0.1f, i => 0.9f - i * 0.15f),
            ["dice"] = Pulses(6, 0.04f, 0.06f, i => 0.5f + (i % 2) * 0.3f),
            ["drumsloop"] = Pulses(8, 0.06f, 0.19f, i => i % 4 == 0 ? 1f : 0.45f),
            ["game_over"] = Ramp(0.8f, 1f, 0f),
            ["heart_beat"] = Pulses(4, 0.08f, 0.42f, i => i % 2 == 0 ? 1f : 0.55f),
            ["laser"] = Ramp(0.35f, 0.2f, 1f),
            ["power_off"] = Ramp(0.6f, 0.9f, 0f),
            ["reload"] = Pulses(3, 0.05f, 0.12f, i => i == 2 ? 1f : 0.5f),
            ["teleport"] = Wobble(0.6f),
        };
        foreach (var (name, env) in clips)
        {
            var sb = new StringBuilder();
            sb.Append("{ \"sampleRate\": ").Append(Rate).Append(", \"envelope\": [");
            // The invariant culture keeps a point as the decimal mark; a decimal comma would break
            // the JSON array.
            sb.AppendJoin(", ", env.Select(v => v.ToString("0.###", CultureInfo.InvariantCulture)));
            sb.Append("] }\n");
            var path = Path.Combine(contentDir, "haptics", name + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, sb.ToString());
        }
    }

    /// <summary>
    /// Each pulse is a constant level followed by silence, with the level chosen by pulse index.
    /// Times are cut down to whole samples, 0.12 s to 7, but never below one, so a very short pulse
    /// or gap does not vanish.
    /// </summary>
    private static float[] Pulses(int count, float on, float off, Func<int, float> level)
    {
        var list = new List<float>();
        for (int i = 0; i < count; i++)
        {
            list.AddRange(Enumerable.Repeat(level(i), Math.Max(1, (int)(on * Rate))));
            list.AddRange(Enumerable.Repeat(0f, Math.Max(1, (int)(off * Rate))));
        }
        return list.ToArray();
    }

    /// <summary>
    /// Dividing by the count less one makes the last sample land on the end value: 0.8 s gives 48
    /// samples, and i runs from 0 to 47 over 47.
    /// </summary>
    private static float[] Ramp(float seconds, float from, float to) =>
        Enumerable.Range(0, (int)(seconds * Rate)).Select(i => from + (to - from) * i / (seconds * Rate - 1)).ToArray();

    /// <summary>
    /// A 6 Hz sine around 0.5, staying between 0.1 and 0.9, with ten samples to a cycle.
    /// </summary>
    private static float[] Wobble(float seconds) =>
        Enumerable.Range(0, (int)(seconds * Rate)).Select(i => 0.5f + 0.4f * MathF.Sin(i / (float)Rate * MathF.Tau * 6f)).ToArray();
}
