namespace Tarvok.Content.Maps;

/// <summary>One thing wrong with a map file, where it is and why.</summary>
public sealed record MapProblem(string File, int Line, string Reason)
{
    public override string ToString() => Line > 0 ? $"{File}:{Line}: {Reason}" : $"{File}: {Reason}";
}
