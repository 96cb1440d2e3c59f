/*
 * Selects which hook a queued event calls and whether both colliders must still be enabled.
 */
namespace Shiftbot.Engine.Physics;

internal enum PhysicsEventKind : byte
{
    ContactBegin,
    ContactEnd,
    TriggerEnter,
    TriggerExit,
}
