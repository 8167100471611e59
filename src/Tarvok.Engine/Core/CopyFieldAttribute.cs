namespace Tarvok.Engine.Core;

/// <summary>
/// Marks a non-public field that a copy of the component takes over from its template (for engine components whose
/// settings sit behind properties). Public fields are always copied; other private state starts from construction.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CopyFieldAttribute : Attribute;
