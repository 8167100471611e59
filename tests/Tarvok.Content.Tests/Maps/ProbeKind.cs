/*
 * Types the kind field of ProbeFields, which starts as Plain, the zero value.
 */
namespace Tarvok.Content.Tests.Maps;

public enum ProbeKind
{
    Plain,
    Loud,
    Quiet,
}
