namespace Tarvok.Engine.Core;

/// <summary>A component that sits in a system's <see cref="RegisteredList{T}"/> while it is live (enabled, playing).</summary>
internal interface IRegistered
{
    /// <summary>Where it sits in its list, or −1 while it is in none; only the list writes it.</summary>
    int RegistryIndex { get; set; }
}
