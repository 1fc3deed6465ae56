/*
 * One bit per callback, so Component.Has can test a type's whole set with a bitwise and; for the
 * combined Triggers or Collisions, any one of the three bits is enough.
 */
namespace Moneyville.Engine;

/// <summary>Which callbacks a component type overrides.</summary>
[Flags]
internal enum CallbackMask
{
    None = 0,
    Tick = 1 << 0,
    PhysicsTick = 1 << 1,
    LateTick = 1 << 2,
    Overlay = 1 << 3,
    ApplicationQuit = 1 << 4,
    FirstTick = 1 << 5,
    AnimatorMove = 1 << 6,
    AnimatorIK = 1 << 7,
    TriggerEnter = 1 << 8,
    TriggerStay = 1 << 9,
    TriggerExit = 1 << 10,
    CollisionEnter = 1 << 11,
    CollisionStay = 1 << 12,
    CollisionExit = 1 << 13,
    Triggers = TriggerEnter | TriggerStay | TriggerExit,
    Collisions = CollisionEnter | CollisionStay | CollisionExit,
}
