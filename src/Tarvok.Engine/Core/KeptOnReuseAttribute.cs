namespace Tarvok.Engine.Core;

/// <summary>
/// Marks a non-public field that a pooled copy keeps from its earlier life instead of setting it back: a count that
/// must go on rising so that what still remembers the old life (a voice playing out) never takes the new one for it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class KeptOnReuseAttribute : Attribute;
