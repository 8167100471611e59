/*
 * Gives the assembly an empty type that typeof can name.
 */
namespace Tarvok.Game;

internal static class AssemblyMarker;
