using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace GarageRush.Framework.Logging;

/// <summary>
/// Builds a log message from an interpolated string in a pooled buffer, invariant culture: a line with
/// numbers in it makes no string, no boxes and no argument array.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogMessageHandler
{
    private char[] buffer;
    private int length;

    public LogMessageHandler(int literalLength, int formattedCount)
    {
        buffer = ArrayPool<char>.Shared.Rent(Math.Max(64, literalLength + formattedCount * 12));
        length = 0;
    }

    internal readonly ReadOnlySpan<char> Text => buffer.AsSpan(0, length);

    public void AppendLiteral(string literal) => AppendFormatted(literal.AsSpan());

    public void AppendFormatted(string? value) => AppendFormatted(value.AsSpan());

    public void AppendFormatted(ReadOnlySpan<char> value)
    {
        Reserve(value.Length);
        value.CopyTo(buffer.AsSpan(length));
        length += value.Length;
    }

    public void AppendFormatted<T>(T value) where T : ISpanFormattable
    {
        int written;
        while (!value.TryFormat(buffer.AsSpan(length), out written, default, CultureInfo.InvariantCulture))
            Reserve(buffer.Length);
        length += written;
    }

    // Anything else as its text; only numbers and strings are free.
    public void AppendFormatted(object? value)
    {
        if (value is ISpanFormattable formattable) AppendFormatted(formattable);
        else AppendFormatted(Convert.ToString(value, CultureInfo.InvariantCulture));
    }

    internal void Release()
    {
        ArrayPool<char>.Shared.Return(buffer);
        buffer = [];
        length = 0;
    }

    private void Reserve(int more)
    {
        if (length + more <= buffer.Length) return;
        var larger = ArrayPool<char>.Shared.Rent(Math.Max(buffer.Length * 2, length + more));
        buffer.AsSpan(0, length).CopyTo(larger);
        ArrayPool<char>.Shared.Return(buffer);
        buffer = larger;
    }
}
