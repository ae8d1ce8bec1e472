/*
 * Turns the header, each frame and the end state into the bytes of one line apiece, in the form
 * the reading half expects. The three line methods only write properties; Line supplies the
 * surrounding object and the closing line break. FrameLine needs the frame written just before it,
 * because it leaves out what has not changed and the reader fills that in from its own previous
 * frame. Property names and value forms here and in the reader must change together.
 */
using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using CourierRun.Platform.Storage;

namespace CourierRun.Platform.Input.Recording;

// Writing: the header, a frame as its changes, the closing line; each one JSON object and a line break.
public static partial class RunFile
{
    /// <summary>
    /// Values are written in full, the clock included, since the first frame's changes are counted
    /// from them.
    /// </summary>
    internal static byte[] HeaderLine(RunHeader header) => Line(w =>
    {
        w.WriteString("format", FormatName);
        w.WriteNumber("version", FormatVersion);
        w.WriteString("game", header.GameVersion);
        w.WriteNumber("seed", header.WorldSeed);
        w.WriteNumber("adSeed", header.AdSeed);
        w.WriteNumber("adFillRate", header.AdFillRate);
        w.WriteNumber("scene", header.FirstScene);
        WritePair(w, "screen", header.ScreenWidth, header.ScreenHeight);
        w.WriteNumber("clock", header.ClockTicks);
        w.WriteNumber("utcOffset", header.UtcOffsetTicks);
        w.WriteString("network", header.Network.ToString());
        WriteStore(w, "store", header.Store);
    });

    /// <summary>
    /// Compares the frame with previous field by field. For index 0, previous must match the
    /// header's starting frame, or the reader would fill the gaps with other values.
    /// </summary>
    internal static byte[] FrameLine(long index, RunFrame previous, RunFrame frame) => Line(w =>
    {
        w.WriteNumber("f", index);
        if (frame.RealDelta != previous.RealDelta)
        {
            WriteFloat(w, "dt", frame.RealDelta);
        }

        if (frame.ClockTicks != previous.ClockTicks)
        {
            // A difference keeps the number short: from 1,000,000 to 1,166,667 it writes 166667.
            // It is negative if the clock was set back.
            w.WriteNumber("clock", frame.ClockTicks - previous.ClockTicks);
        }

        if (frame.UtcOffsetTicks != previous.UtcOffsetTicks)
        {
            w.WriteNumber("utcOffset", frame.UtcOffsetTicks);
        }

        if (frame.Network != previous.Network)
        {
            w.WriteString("network", frame.Network.ToString());
        }

        if (frame.AppPaused != previous.AppPaused)
        {
            w.WriteBoolean("paused", frame.AppPaused);
        }

        if (frame.ScreenWidth != previous.ScreenWidth || frame.ScreenHeight != previous.ScreenHeight)
        {
            WritePair(w, "screen", frame.ScreenWidth, frame.ScreenHeight);
        }

        if (frame.PrimaryHeld != previous.PrimaryHeld)
        {
            w.WriteBoolean("held", frame.PrimaryHeld);
        }

        if (frame.PointerPosition != previous.PointerPosition)
        {
            WriteVector(w, "pos", frame.PointerPosition);
        }

        if (frame.PointerFromKeyboard != previous.PointerFromKeyboard)
        {
            w.WriteBoolean("kbd", frame.PointerFromKeyboard);
        }

        if (frame.Steer != previous.Steer)
        {
            WriteVector(w, "steer", frame.Steer);
        }

        if (frame.FingerFromGamepad != previous.FingerFromGamepad)
        {
            w.WriteBoolean("pad", frame.FingerFromGamepad);
        }

        // RunFrame.WithInput shares an unchanged list with the frame before, so the reference test
        // usually spares the element comparison. Order counts in that comparison. When the last
        // finger lifts, an empty array is written, which the reader needs to tell release from no
        // change.
        if (!ReferenceEquals(frame.Touches, previous.Touches) && !frame.Touches.SequenceEqual(previous.Touches))
        {
            w.WriteStartArray("touches");
            foreach (var (id, position) in frame.Touches)
            {
                w.WriteStartArray();
                w.WriteNumberValue(id);
                WriteFloatValue(w, position.X);
                WriteFloatValue(w, position.Y);
                w.WriteEndArray();
            }

            w.WriteEndArray();
        }

        // Commands are events, so they are not compared with the previous frame: the same command
        // in two frames running is written twice.
        if (frame.Commands.Count > 0)
        {
            w.WriteStartArray("cmd");
            foreach (var command in frame.Commands)
            {
                w.WriteStringValue(command.ToString());
            }

            w.WriteEndArray();
        }
    });

    internal static byte[] EndLine(RunEndState end) => Line(w =>
    {
        w.WriteStartObject("end");
        w.WriteNumber("frames", end.Frames);
        WriteStore(w, "store", end.Store);
        w.WriteStartArray("events");
        foreach (var line in end.Events)
        {
            // The event goes in exactly as captured, so the reader's raw text matches it again.
            // Validation stays on, so text that is not valid JSON throws here instead of spoiling
            // the closing line.
            w.WriteRawValue(line, skipInputValidation: false);
        }

        w.WriteEndArray();
        w.WriteEndObject();
    });

    /// <summary>
    /// Wraps what body writes in one object. The writer does not indent and escapes line breaks
    /// inside strings, which keeps each object on a single line.
    /// </summary>
    private static byte[] Line(Action<Utf8JsonWriter> body)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }

        // Measured after the using block, because disposing the writer flushes its last bytes into
        // the buffer. The extra byte holds the line break: {"f":12} is 8 bytes and gives an array
        // of 9.
        var line = new byte[buffer.WrittenCount + 1];
        buffer.WrittenSpan.CopyTo(line);
        line[^1] = (byte)'\n';
        return line;
    }

    private static void WriteStore(Utf8JsonWriter w, string name, IReadOnlyList<StoredPreference> store)
    {
        w.WriteStartArray(name);
        foreach (var p in store)
        {
            w.WriteStartObject();
            w.WriteString("k", p.Key);
            // The runtime type picks the property name, and the reader restores the type from that
            // name. A new value type needs a case here and a branch in the reader's Store.
            switch (p.Value)
            {
                case int i:
                    w.WriteNumber("i", i);
                    break;
                case float f:
                    WriteFloat(w, "f", f);
                    break;
                default:
                    w.WriteString("s", p.Value as string ?? string.Empty);
                    break;
            }

            w.WriteEndObject();
        }

        w.WriteEndArray();
    }

    /// <summary>JSON has no NaN or infinities: those are written as their names.</summary>
    private static void WriteFloat(Utf8JsonWriter w, string name, float value)
    {
        // Utf8JsonWriter throws on a non-finite number, hence the test.
        if (float.IsFinite(value))
        {
            w.WriteNumber(name, value);
        }
        else
        {
            // The invariant culture gives NaN, Infinity and -Infinity, the spellings the reader's
            // Float accepts; another culture may use symbols.
            w.WriteString(name, value.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// The same rule for an array element, which has no property name.
    /// </summary>
    private static void WriteFloatValue(Utf8JsonWriter w, float value)
    {
        if (float.IsFinite(value))
        {
            w.WriteNumberValue(value);
        }
        else
        {
            w.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static void WriteVector(Utf8JsonWriter w, string name, Vector2 v)
    {
        w.WriteStartArray(name);
        WriteFloatValue(w, v.X);
        WriteFloatValue(w, v.Y);
        w.WriteEndArray();
    }

    /// <summary>
    /// Whole pixels as [a, b]; the reader's Screen accepts only integers above zero.
    /// </summary>
    private static void WritePair(Utf8JsonWriter w, string name, int a, int b)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(a);
        w.WriteNumberValue(b);
        w.WriteEndArray();
    }
}
