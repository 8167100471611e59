namespace Tarvok.Engine.Rendering;

/// <summary>A component that sits in one of the <see cref="RenderWorld"/>'s lists while it is enabled.</summary>
internal interface IRegistered
{
    int RegistryIndex { get; set; }
}
