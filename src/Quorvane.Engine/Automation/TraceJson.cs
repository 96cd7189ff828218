/*
 * Turns trace frames into JSON objects and, through TraceFile, into a file that grows by one line
 * per frame. RunReportWriter and TraceFile both call the public TraceJson.Write, so a frame has
 * the same members in either place and only the whitespace differs. TraceFile keeps one stream and
 * one JSON writer on top of it for its whole life, and each write must leave both flushed and
 * ready for the next frame.
 */
using System.Numerics;
using System.Text.Json;

namespace Quorvane.Engine.Automation;

/// <summary>
/// Writes trace frames as JSON, members in a fixed order and numbers invariant, in the report's "trace" list or one
/// frame a line in a trace file.
/// </summary>
public static class TraceJson
{
    public static void Write(Utf8JsonWriter w, TraceFrame f)
    {
        w.WriteStartObject();
        w.WriteNumber("frame", f.Frame);
        // The member stays, as null, when the frame has no counted number; "gone" and "ui" below
        // are left out instead when they have nothing to say.
        if (f.CountedFrame is { } counted) w.WriteNumber("levelFrame", counted);
        else w.WriteNull("levelFrame");
        w.WriteStartArray("objects");
        foreach (var o in f.Objects) Write(w, o);
        w.WriteEndArray();
        if (f.Gone.Count > 0)
        {
            w.WriteStartArray("gone");
            foreach (var id in f.Gone) w.WriteStringValue(id);
            w.WriteEndArray();
        }
        // A missing "ui" means the UI is as last written, not that it is empty; an empty UI is
        // written with two empty lists.
        if (f.Ui is { } ui)
        {
            w.WriteStartObject("ui");
            w.WriteStartArray("panels");
            foreach (var p in ui.Panels) w.WriteStringValue(p);
            w.WriteEndArray();
            w.WriteStartArray("texts");
            foreach (var t in ui.Texts)
            {
                w.WriteStartObject();
                w.WriteString("path", t.Path);
                w.WriteString("text", t.Text);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    private static void Write(Utf8JsonWriter w, TracedObject o)
    {
        w.WriteStartObject();
        if (o.Id is { } id) w.WriteString("id", id);
        else w.WriteNull("id");
        w.WriteString("name", o.Name);
        w.WriteStartArray("position");
        // Only X and Y are written for position and scale, unlike the report's characters, whose
        // positions have three numbers.
        RunReportWriter.Number(w, o.Position.X);
        RunReportWriter.Number(w, o.Position.Y);
        w.WriteEndArray();
        w.WritePropertyName("rotation");
        RunReportWriter.Number(w, o.Rotation);
        w.WriteStartArray("scale");
        RunReportWriter.Number(w, o.Scale.X);
        RunReportWriter.Number(w, o.Scale.Y);
        w.WriteEndArray();
        w.WriteBoolean("active", o.Active);
        w.WriteString("tag", o.Tag);
        w.WriteString("layer", o.Layer);
        w.WritePropertyName("alpha");
        if (o.Alpha is { } a) RunReportWriter.Number(w, a);
        else w.WriteNullValue();
        w.WritePropertyName("velocity");
        if (o.Velocity is { } v) Pair(w, v);
        else w.WriteNullValue();
        w.WriteEndObject();
    }

    private static void Pair(Utf8JsonWriter w, Vector2 v)
    {
        w.WriteStartArray();
        RunReportWriter.Number(w, v.X);
        RunReportWriter.Number(w, v.Y);
        w.WriteEndArray();
    }
}

/// <summary>A trace written as JSON Lines, one changed frame a line, flushed as it goes so a crash loses nothing.</summary>
public sealed class TraceFile : IDisposable
{
    private static readonly byte[] NewLine = "\n"u8.ToArray();
    private readonly FileStream _stream;
    private readonly Utf8JsonWriter _writer;

    public TraceFile(string path)
    {
        // Create empties an existing file, and FileShare.Read lets another process read the trace
        // while it is being written.
        _stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        // The default options don't indent, and line breaks inside strings are escaped, so a frame
        // never spans two lines.
        _writer = new Utf8JsonWriter(_stream);
    }

    public void Write(TraceFrame frame)
    {
        TraceJson.Write(_writer, frame);
        // The JSON must reach the stream before the newline, which bypasses the writer and would
        // otherwise land ahead of it.
        _writer.Flush();
        // A writer accepts one top-level value; without the reset, the second frame would throw.
        _writer.Reset();
        _stream.Write(NewLine);
        _stream.Flush();
    }

    public void Dispose()
    {
        // The writer goes first because disposing it may still flush into the stream, which it
        // doesn't close itself.
        _writer.Dispose();
        _stream.Dispose();
    }
}
