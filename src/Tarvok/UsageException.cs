namespace Tarvok;

/// <summary>The command line asked for something that cannot be: exit code 2 and one line on standard error.</summary>
internal sealed class UsageException(string message) : Exception(message);
