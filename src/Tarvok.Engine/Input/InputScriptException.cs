namespace Tarvok.Engine.Input;

/// <summary>A line of an input script that could not be read. The message reads "file:line: reason".</summary>
public sealed class InputScriptException : Exception
{
    public InputScriptException(string fileName, int lineNumber, string reason)
        : base($"{fileName}:{lineNumber}: {reason}")
    {
        FileName = fileName;
        LineNumber = lineNumber;
        Reason = reason;
    }

    public string FileName { get; }

    /// <summary>One-based line number within the script.</summary>
    public int LineNumber { get; }

    public string Reason { get; }
}
