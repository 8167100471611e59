/*
 * Declares an empty static class, a named type without any behaviour.
 */
namespace Tarvok.Content;

internal static class AssemblyMarker;
