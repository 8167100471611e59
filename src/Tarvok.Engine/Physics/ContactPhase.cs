/*
 * Tells whether a contact began, lasts or ended, which picks the hook that behaviours receive.
 */
namespace Tarvok.Engine.Physics;

internal enum ContactPhase
{
    Enter,
    Stay,
    Exit,
}
