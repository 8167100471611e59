using Tarvok.Engine.Rendering;
namespace Tarvok.Engine.UI;

/// <summary>A stretch of visible text in one colour: characters [Start, Start + Length) of <see cref="RichText.Visible"/>.</summary>
public readonly record struct TextRun(int Start, int Length, Color Color);
