/*
 * Turns a finished RunReport into indented UTF-8 JSON held in memory. Serialize walks the report
 * once, and the order of its writer calls is the order of the members in the output. Lists keep
 * the order they were filled in, while stored values come out in ordinal key order because the
 * report holds them in sorted dictionaries. Floats written here go through Number, which TraceJson
 * shares, and trace frames are handed to TraceJson.Write on the same writer.
 */
using System.Globalization;
using System.Text.Json;

namespace Quorvane.Engine.Automation;

/// <summary>
/// Writes a report as JSON: fixed member order, invariant numbers, no timestamps, so the same run always gives the
/// same bytes.
/// </summary>
public static class RunReportWriter
{
    public static byte[] Serialize(RunReport r)
    {
        using var buffer = new MemoryStream();
        // The writer holds back output until it is flushed or disposed, so this block has to end
        // before buffer.ToArray() runs, or the JSON would be cut short.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("outcome", r.Outcome);
            w.WriteNumber("seed", r.Seed);
            w.WriteNumber("frames", r.Frames);
            w.WriteNumber("frameOffset", r.FrameOffset);
            w.WriteString("scene", r.Scene);

            w.WriteStartArray("events");
            foreach (var e in r.Events)
            {
                w.WriteStartObject();
                // The event adds its members to the object opened above, so WriteFields must close
                // whatever it opens and leave that object open.
                e.WriteFields(w);
                w.WriteEndObject();
            }
            w.WriteEndArray();

            w.WriteStartArray("log");
            foreach (var l in r.Log)
            {
                w.WriteStartObject();
                w.WriteNumber("frame", l.Frame);
                // Invariant lowercasing keeps the bytes independent of the machine's culture;
                // Turkish rules, for one, lower "I" to a dotless letter.
                w.WriteString("level", l.Level.ToString().ToLowerInvariant());
                w.WriteString("scene", l.Scene);
                w.WriteString("text", l.Text);
                w.WriteEndObject();
            }
            w.WriteEndArray();

            w.WriteStartArray("characters");
            foreach (var c in r.Characters)
            {
                w.WriteStartObject();
                w.WriteString("name", c.Name);
                w.WriteStartArray("position");
                Number(w, c.Position.X);
                Number(w, c.Position.Y);
                Number(w, c.Position.Z);
                w.WriteEndArray();
                w.WriteBoolean("dead", c.Dead);
                w.WriteBoolean("win", c.Win);
                w.WriteEndObject();
            }
            w.WriteEndArray();

            w.WriteStartObject("store");
            w.WriteStartObject("ints");
            foreach (var (k, v) in r.StoredInts) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            // Number writes a bare value, so the key has to come first. The WriteNumber(k, v) used
            // for the ints would throw here on NaN or an infinity.
            foreach (var (k, v) in r.StoredFloats) { w.WritePropertyName(k); Number(w, v); }
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var (k, v) in r.StoredStrings) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteEndObject();

            w.WriteStartArray("haptics");
            foreach (var (frame, effect) in r.Haptics)
            {
                w.WriteStartObject();
                w.WriteNumber("frame", frame);
                w.WriteString("effect", effect);
                w.WriteEndObject();
            }
            w.WriteEndArray();

            w.WriteStartArray("sounds");
            foreach (var s in r.Sounds)
            {
                w.WriteStartObject();
                w.WriteNumber("frame", s.Frame);
                w.WriteString("source", s.Source);
                w.WriteString("clip", s.Clip);
                w.WritePropertyName("volume");
                Number(w, s.Volume);
                w.WriteBoolean("oneShot", s.OneShot);
                w.WriteEndObject();
            }
            w.WriteEndArray();

            // A null trace leaves the member out, while an empty list still gives "trace": [], so
            // a reader can tell "not traced" from "nothing recorded".
            if (r.Trace is { } trace)
            {
                w.WriteStartArray("trace");
                foreach (var f in trace) TraceJson.Write(w, f);
                w.WriteEndArray();
            }

            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    // JSON has no NaN or infinities; those are written as strings.
    internal static void Number(Utf8JsonWriter w, float v)
    {
        // The float overload writes the shortest digits that read back to the same float: 0.1f
        // gives 0.1, where widening to double first would give 0.10000000149011612.
        if (float.IsFinite(v)) w.WriteNumberValue(v);
        else w.WriteStringValue(v.ToString(CultureInfo.InvariantCulture));
    }
}
