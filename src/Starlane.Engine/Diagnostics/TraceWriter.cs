/*
 * Builds trace lines in one reused buffer and writes each to the output when it is complete. Event
 * clears the buffer and writes the opening fields, the chained TraceEvent calls append theirs, and
 * End closes the object and sends the line out. Because the buffer is shared, one event must be
 * ended before the next begins, or its fields are lost. Without an output, Event hands back an
 * empty TraceEvent whose calls do nothing.
 */
using System.Globalization;
using System.Text;

namespace Starlane.Engine;

/// <summary>
/// The gameplay trace: one JSON object per line with "t" (scaled seconds since the scene loaded),
/// "frame" and "ev", then the event's fields. Off, it builds nothing: callers test <see cref="On"/>
/// or use the struct builder, whose calls do nothing then.
/// </summary>
public sealed class TraceWriter
{
    private readonly TextWriter? output;
    private readonly Clock clock;
    private readonly StringBuilder line = new(256);

    internal TraceWriter(TextWriter? output, Clock clock)
    {
        this.output = output;
        this.clock = clock;
    }

    public bool On => output != null;

    public TraceEvent Event(string ev)
    {
        // The default struct holds a null writer, which turns every later call in the chain into a
        // no-op.
        if (output == null) return default;
        line.Clear();
        line.Append("{\"t\":");
        // Invariant culture keeps the decimal point a dot, as JSON requires; 1.23456 is written as
        // 1.235 and 2.0 as 2.
        line.Append(Math.Round(clock.SinceSceneLoad, 3).ToString("0.###", CultureInfo.InvariantCulture));
        line.Append(",\"frame\":");
        line.Append(clock.FrameCount.ToString(CultureInfo.InvariantCulture));
        line.Append(",\"ev\":");
        AppendString(ev);
        return new TraceEvent(this);
    }

    internal void AppendField(string name)
    {
        // The comma can always come first, because t, frame and ev are already on the line.
        line.Append(',');
        AppendString(name);
        line.Append(':');
    }

    internal void AppendString(string s)
    {
        line.Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '"': line.Append("\\\""); break;
                case '\\': line.Append("\\\\"); break;
                case '\n': line.Append("\\n"); break;
                case '\r': line.Append("\\r"); break;
                case '\t': line.Append("\\t"); break;
                default:
                    if (c < 0x20) line.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else line.Append(c);
                    break;
            }
        }
        line.Append('"');
    }

    internal void AppendNumber(double v)
    {
        // JSON has no NaN or infinity, so these become null; "R" writes digits that parse back to
        // the same double.
        if (double.IsNaN(v) || double.IsInfinity(v)) line.Append("null");
        else line.Append(v.ToString("R", CultureInfo.InvariantCulture));
    }

    internal void AppendRounded(double v, int decimals)
    {
        // Math.Round sends exact halves to the even digit, so 0.0625 at 3 decimals gives 0.062. It
        // throws when decimals is outside 0..15.
        if (double.IsNaN(v) || double.IsInfinity(v)) line.Append("null");
        else line.Append(Math.Round(v, decimals).ToString(CultureInfo.InvariantCulture));
    }

    internal void AppendLong(long v) => line.Append(v.ToString(CultureInfo.InvariantCulture));
    internal void AppendBool(bool v) => line.Append(v ? "true" : "false");

    internal void EndLine()
    {
        line.Append('}');
        // Output can't be null here, since Event gives out a working TraceEvent only when there is
        // one.
        output!.WriteLine(line.ToString());
    }

    public void Flush() => output?.Flush();
}

/// <summary>Fields of one trace line; every call is a no-op when the trace is off.</summary>
public readonly struct TraceEvent
{
    /// <summary>
    /// Null when the trace is off; copies of the struct all append to the same writer's line.
    /// </summary>
    private readonly TraceWriter? writer;

    internal TraceEvent(TraceWriter writer) => this.writer = writer;

    public TraceEvent Str(string name, string value)
    {
        if (writer == null) return this;
        writer.AppendField(name);
        writer.AppendString(value);
        return this;
    }

    public TraceEvent Num(string name, double value)
    {
        if (writer == null) return this;
        writer.AppendField(name);
        writer.AppendNumber(value);
        return this;
    }

    /// <summary>A coordinate or measure rounded for reading (3 decimals by default).</summary>
    public TraceEvent Round(string name, double value, int decimals = 3)
    {
        if (writer == null) return this;
        writer.AppendField(name);
        writer.AppendRounded(value, decimals);
        return this;
    }

    public TraceEvent Int(string name, long value)
    {
        if (writer == null) return this;
        writer.AppendField(name);
        writer.AppendLong(value);
        return this;
    }

    public TraceEvent Bool(string name, bool value)
    {
        if (writer == null) return this;
        writer.AppendField(name);
        writer.AppendBool(value);
        return this;
    }

    /// <summary>
    /// Must come last and once per event: without it the line is never written.
    /// </summary>
    public void End() => writer?.EndLine();
}
