/*
 * Declares an empty static class with no members or behaviour.
 */
namespace Tarvok.Testing;

internal static class Placeholder;
