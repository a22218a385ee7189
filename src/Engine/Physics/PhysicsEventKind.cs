/*
 * Selects an event's callback; declaration order also breaks ties in sorting.
 */
namespace FruitBazaar.Engine.Physics;

internal enum PhysicsEventKind
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    ContactEnter,
}
