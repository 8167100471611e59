namespace Tarvok.Engine.Storage;

/// <summary>A JSON text that <see cref="PlainJson"/> cannot apply: broken JSON, or a member whose value does not fit its field.</summary>
public sealed class PlainJsonException : Exception
{
    public PlainJsonException(string message, string? memberPath = null, Exception? innerException = null)
        : base(message, innerException)
    {
        MemberPath = memberPath;
    }

    public PlainJsonException(string message, long lineNumber, long bytePositionInLine, Exception? innerException = null)
        : base(message, innerException)
    {
        LineNumber = lineNumber;
        BytePositionInLine = bytePositionInLine;
    }

    /// <summary>The offending member, as "field", "outer.inner" or "list[2].field"; null for a syntax error.</summary>
    public string? MemberPath { get; }

    /// <summary>1-based line of a syntax error in the text.</summary>
    public long? LineNumber { get; }

    /// <summary>1-based byte position of a syntax error within its line.</summary>
    public long? BytePositionInLine { get; }
}
