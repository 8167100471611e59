namespace Tarvok.Engine.Rendering;

/// <summary>A six-sided environment texture, referenced by name; held as a reference by render settings.</summary>
public sealed class Cubemap(string name)
{
    public string Name { get; } = name;

    public override string ToString() => Name;
}
