/*
 * Records one change in a contact pair, tagged with the pair's generation so that a stale entry
 * can be recognised.
 */
namespace Tarvok.Engine.Physics;

internal readonly record struct ContactEvent(ContactPair Pair, ContactPhase Phase, int Generation);
