using Skirmish.Net.Protocol;

namespace Skirmish.Net;

/// <summary>The values of one view in one state-stream message: written in order by the owner, read in order elsewhere.</summary>
public sealed class NetStream
{
    private readonly List<object?> values = new();
    private int read;

    /// <summary>True on the owner, where observers write; false where they read.</summary>
    public bool Writing { get; private set; }

    public int Count => values.Count;

    /// <summary>Appends a value of one of the codec's types.</summary>
    public void Write(object? value)
    {
        if (!Writing)
        {
            throw new InvalidOperationException("This stream is being read.");
        }
        if (values.Count >= Limits.MaxValuesPerStreamView)
        {
            throw new InvalidOperationException($"A view may write at most {Limits.MaxValuesPerStreamView} values per send.");
        }
        if (ValueCodec.Check(value) is { } why)
        {
            throw new ArgumentException($"A state stream cannot carry {why}.", nameof(value));
        }
        values.Add(value);
    }

    /// <summary>The next value, or null when the writer wrote fewer.</summary>
    public object? Read() => read < values.Count ? values[read++] : null;

    /// <summary>The next value without consuming it.</summary>
    public object? Peek() => read < values.Count ? values[read] : null;

    internal IReadOnlyList<object?> Values => values;

    internal void BeginWrite()
    {
        Writing = true;
        values.Clear();
        read = 0;
    }

    internal void BeginRead()
    {
        Writing = false;
        values.Clear();
        read = 0;
    }

    internal void BeginRead(IEnumerable<object?> values)
    {
        BeginRead();
        this.values.AddRange(values);
    }

    internal void AddReceived(object? value) => values.Add(value);
}
