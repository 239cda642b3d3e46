/*
 * Names the physics events; EventKeyOrder sorts by these numeric values, so reordering members
 * changes delivery order within a step.
 */
namespace Valmora.Engine;

internal enum PhysicsEventKind
{
    TriggerExit,
    TriggerEnter,
    TriggerStay,
    CollisionBegin,
}
