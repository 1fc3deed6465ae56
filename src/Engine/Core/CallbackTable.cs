/*
 * Uses reflection to learn which callbacks a component type overrides, and to turn a method name
 * into a delegate. Component.Bind asks For on attachment and stores the mask that Has later tests;
 * the cache spares later components of that type the scan. The delayed Invoke by name goes through
 * Bind here, which searches afresh on each call.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Moneyville.Engine;

/// <summary>Finds, once per type, which callbacks a component type overrides.</summary>
internal static class CallbackTable
{
    private static readonly ConcurrentDictionary<Type, CallbackMask> Masks = new();

    /// <summary>
    /// Names must match the virtual methods of Component exactly: a misspelled one matches nothing,
    /// and its bit stays unset without an error.
    /// </summary>
    private static readonly (string Method, CallbackMask Mask)[] Callbacks =
    [
        ("OnTick", CallbackMask.Tick),
        ("OnPhysicsTick", CallbackMask.PhysicsTick),
        ("OnLateTick", CallbackMask.LateTick),
        ("OnOverlay", CallbackMask.Overlay),
        ("OnApplicationQuit", CallbackMask.ApplicationQuit),
        ("OnFirstTick", CallbackMask.FirstTick),
        ("OnAnimatorMove", CallbackMask.AnimatorMove),
        ("OnAnimatorIK", CallbackMask.AnimatorIK),
        ("OnTriggerEnter", CallbackMask.TriggerEnter),
        ("OnTriggerStay", CallbackMask.TriggerStay),
        ("OnTriggerExit", CallbackMask.TriggerExit),
        ("OnCollisionEnter", CallbackMask.CollisionEnter),
        ("OnCollisionStay", CallbackMask.CollisionStay),
        ("OnCollisionExit", CallbackMask.CollisionExit),
    ];

    public static CallbackMask For(Type type) => Masks.GetOrAdd(type, Compute);

    private static CallbackMask Compute(Type type)
    {
        var mask = CallbackMask.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var (name, bit) in Callbacks)
        {
            foreach (var m in type.GetMethods(flags))
            {
                if (m.Name != name || !m.IsVirtual) continue;
                // The base definition must be Component's own, so a method that merely hides a
                // callback with new does not count; an override inherited from an intermediate
                // base class does.
                if (m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component))
                {
                    mask |= bit;
                    break;
                }
            }
        }
        return mask;
    }

    /// <summary>A delegate for a parameterless instance method of that name, or null.</summary>
    public static Action? Bind(Component target, string methodName)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Goes from the most derived type upwards, one type's own methods at a time, because
        // reflection does not return a base type's private methods through a derived type.
        for (var t = target.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(methodName, flags | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            if (m is not null && m.ReturnType == typeof(void)) return (Action)Delegate.CreateDelegate(typeof(Action), target, m);
        }
        return null;
    }
}
