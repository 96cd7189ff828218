/*
 * Turns a song text file into one buffer of samples. Render first reads the whole file into
 * channels, patterns and a play order, then walks that order and turns each token into voices,
 * which Synth.Mix adds into the buffer. Because playing starts after reading, the order line may
 * come before the patterns it names. One noise state with a fixed seed runs through the whole
 * song, so the same file gives the same samples. The mix is brought to the music loudness at the
 * end.
 */
using System.Globalization;

namespace Quorvane.AssetTools.Audio;

/// <summary>
/// A tiny tracker: a song file names a tempo, channels (wave, duty, volume), patterns of sixteenth-note steps per
/// channel and the order of the patterns. Note tokens: "C4", "F#5"; "." rest; "-" holds the previous note;
/// drum tokens on a noise channel: "x" kick, "o" snare, "h" hat. An order entry "A*4" plays pattern A four times;
/// a channel a pattern leaves out is silent there, which is how sections thin out and build up.
/// </summary>
public static class Sequencer
{
    private sealed record Channel(string Name, Wave Wave, float Duty, float Volume);

    public static float[] Render(string path)
    {
        float tempo = 120f;
        var channels = new List<Channel>();
        var patterns = new Dictionary<string, Dictionary<string, string[]>>();
        var order = new List<string>();
        // Channel rows belong to the latest pattern line, so a row before the first pattern is an
        // error.
        string? current = null;
        foreach (var raw in File.ReadAllLines(path))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            switch (parts[0])
            {
                case "tempo": tempo = float.Parse(parts[1], CultureInfo.InvariantCulture); break;
                case "channel":
                    channels.Add(new Channel(parts[1], Enum.Parse<Wave>(parts[2], true), float.Parse(parts[3], CultureInfo.InvariantCulture), float.Parse(parts[4], CultureInfo.InvariantCulture)));
                    break;
                // Repeating a pattern name starts it again empty, dropping the rows read for it
                // earlier.
                case "pattern": current = parts[1]; patterns[current] = new(); break;
                case "order": order.AddRange(parts.Skip(1).SelectMany(OrderEntry)); break;
                default:
                    if (current is null || !parts[0].EndsWith(':')) throw new FormatException($"{path}: unexpected line '{line}'.");
                    patterns[current][parts[0].TrimEnd(':')] = parts.Skip(1).ToArray();
                    break;
            }
        }

        // A beat is a quarter note and a step is a quarter of that: at tempo 120, 60 / 120 / 4 =
        // 0.125 seconds.
        float step = 60f / tempo / 4f;
        // The longest row in the song sets the slot for all patterns, so a shorter pattern is
        // followed by silence up to the slot's end. A song without any channel row throws here.
        int stepsPerPattern = patterns.Values.SelectMany(p => p.Values).Max(t => t.Length);
        // The extra half second leaves room for a drum on the last step, which can ring longer
        // than the step. Four patterns of 16 steps at tempo 120 give 4 * 16 * 0.125 + 0.5 = 8.5
        // seconds.
        float length = order.Count * stepsPerPattern * step + 0.5f;
        var buffer = new float[(int)(length * Wav.SampleRate)];
        uint noise = 0xC0FFEE;
        for (int o = 0; o < order.Count; o++)
        {
            if (!patterns.TryGetValue(order[o], out var pattern)) throw new FormatException($"{path}: the order names an unknown pattern '{order[o]}'.");
            float patternStart = o * stepsPerPattern * step;
            foreach (var ch in channels)
            {
                if (!pattern.TryGetValue(ch.Name, out var tokens)) continue;
                for (int i = 0; i < tokens.Length; i++)
                {
                    var tok = tokens[i];
                    // A "-" was already counted by the note before it; after a rest or at the
                    // start of a row it is silent.
                    if (tok is "." or "-") continue;
                    // Counts the note's own step and the "-" steps after it: "C4 - - ." holds for
                    // 3. The count stops at the end of the row, so a note cannot be held into the
                    // next pattern.
                    int hold = 1;
                    while (i + hold < tokens.Length && tokens[i + hold] == "-") hold++;
                    float start = patternStart + i * step;
                    // Sounding for 95 % of the held time leaves a small gap, so repeated notes of
                    // the same pitch are heard apart.
                    foreach (var v in Voices(ch, tok, start, hold * step * 0.95f)) Synth.Mix(buffer, v, ref noise);
                }
            }
        }
        // Voices are simply added and may sum beyond full scale, so levelling has to wait until
        // the last one is in.
        Loudness.Normalize(buffer, Loudness.MusicRmsDb);
        return buffer;
    }

    /// <summary>
    /// "A" gives A once and "A*4" gives it four times. NumberStyles.None takes digits only, so
    /// "A*", "A*-2" and "A* 2" are refused, and so is "A*0".
    /// </summary>
    private static IEnumerable<string> OrderEntry(string entry)
    {
        int star = entry.IndexOf('*');
        if (star < 0) return [entry];
        if (!int.TryParse(entry[(star + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int times) || times < 1)
            throw new FormatException($"Bad repeat in order entry '{entry}'.");
        return Enumerable.Repeat(entry[..star], times);
    }

    /// <summary>
    /// On a noise channel the token picks a drum with its own fixed length, and the duration passed
    /// in is not used. On other channels it is a pitch held for that duration. The method is an
    /// iterator, so a bad token throws while Render loops over the voices.
    /// </summary>
    private static IEnumerable<Voice> Voices(Channel ch, string token, float start, float duration)
    {
        if (ch.Wave == Wave.Noise)
        {
            switch (token)
            {
                case "x":
                    // A sine falling quickly from 150 to 45 Hz makes the thump.
                    yield return new Voice { Wave = Wave.Sine, Start = start, Duration = 0.18f, FreqFrom = 150, FreqTo = 45, Volume = ch.Volume * 1.6f };
                    break;
                case "o":
                    // Two layers start together: filtered noise for the rattle and a short falling
                    // triangle for the body.
                    yield return new Voice { Wave = Wave.Noise, Start = start, Duration = 0.14f, FreqFrom = 5000, FreqTo = 3000, Volume = ch.Volume, LowPass = 4000 };
                    yield return new Voice { Wave = Wave.Triangle, Start = start, Duration = 0.08f, FreqFrom = 220, FreqTo = 160, Volume = ch.Volume * 0.6f };
                    break;
                case "h":
                    yield return new Voice { Wave = Wave.Noise, Start = start, Duration = 0.04f, FreqFrom = 9000, FreqTo = 9000, Volume = ch.Volume * 0.45f };
                    break;
                default: throw new FormatException($"Unknown drum '{token}'.");
            }
            yield break;
        }
        float f = Frequency(token);
        yield return new Voice { Wave = ch.Wave, Start = start, Duration = duration, FreqFrom = f, FreqTo = f, Volume = ch.Volume, Duty = ch.Duty, Attack = 0.01f };
    }

    /// <summary>
    /// Converts a note name to hertz through its MIDI number, where A4 is 69 and 440 Hz. "C4" gives
    /// 12 * 5 + 0 = 60, nine semitones below A4, about 261.6 Hz.
    /// </summary>
    private static float Frequency(string note)
    {
        int[] semis = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G from C
        int n = semis[char.ToUpperInvariant(note[0]) - 'A'];
        int i = 1;
        // An accidental moves the semitone and may cross the octave: "Cb4" gives 60 - 1 = 59, the
        // same key as "B3".
        if (note.Length > i && note[i] == '#') { n++; i++; }
        else if (note.Length > i && note[i] == 'b') { n--; i++; }
        int octave = int.Parse(note[i..], CultureInfo.InvariantCulture);
        int midi = 12 * (octave + 1) + n;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }
}
