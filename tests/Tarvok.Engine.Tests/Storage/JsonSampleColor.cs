/*
 * Numbered from 0 in this order; JSON holds the number, not the name.
 */
namespace Tarvok.Engine.Tests.Storage;

public enum JsonSampleColor
{
    Red,
    Green,
    Blue,
}
