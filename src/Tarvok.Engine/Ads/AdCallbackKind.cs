/*
 * Tells AdSystem.Deliver which listener method a queued callback calls; Finished takes its default
 * branch.
 */
namespace Tarvok.Engine.Ads;

internal enum AdCallbackKind
{
    Ready = 0,
    Error = 1,
    Started = 2,
    Finished = 3,
}
