/*
 * Finds by reflection which of the engine's virtual steps a component class overrides, and records
 * them as bit flags. For answers from a cache shared by all callers; on a miss it runs Discover,
 * which checks the type's methods against the name and flag pairs in Map. The answer depends on
 * the type alone, so a cached entry never needs refreshing.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Outbreak.Engine.Core;

/// <summary>Which engine steps a component class overrides, found once per type.</summary>
[Flags]
public enum ComponentSteps
{
    None = 0,
    Create = 1 << 0,
    Enabled = 1 << 1,
    FirstTick = 1 << 2,
    FrameTick = 1 << 3,
    LateFrameTick = 1 << 4,
    PhysicsTick = 1 << 5,
    Disabled = 1 << 6,
    Destroyed = 1 << 7,
    TriggerEnter = 1 << 8,
    TriggerStay = 1 << 9,
    TriggerExit = 1 << 10,
    CollisionEnter = 1 << 11,
    CollisionExit = 1 << 12,
    PointerDown = 1 << 13,
    PointerDrag = 1 << 14,
    PointerUp = 1 << 15,
    /// <summary>Any step that makes the component wait for its first tick before frame or physics ticks.</summary>
    NeedsStart = FirstTick | FrameTick | LateFrameTick | PhysicsTick,
    /// <summary>
    /// Group masks are tested with a bitwise AND: a non-zero result means at least one step of the
    /// group is overridden, not all of them.
    /// </summary>
    Triggers = TriggerEnter | TriggerStay | TriggerExit,
    Collisions = CollisionEnter | CollisionExit,
    Pointer = PointerDown | PointerDrag | PointerUp,
}

public static class ComponentStepTable
{
    private static readonly ConcurrentDictionary<Type, ComponentSteps> Cache = new();

    /// <summary>
    /// A step without a row here is never detected, so a new virtual step on Component needs both a
    /// flag and a row.
    /// </summary>
    private static readonly (string Method, ComponentSteps Step)[] Map =
    {
        (nameof(Component.OnCreate), ComponentSteps.Create),
        (nameof(Component.OnEnabled), ComponentSteps.Enabled),
        (nameof(Component.OnFirstTick), ComponentSteps.FirstTick),
        (nameof(Component.OnFrameTick), ComponentSteps.FrameTick),
        (nameof(Component.OnLateFrameTick), ComponentSteps.LateFrameTick),
        (nameof(Component.OnPhysicsTick), ComponentSteps.PhysicsTick),
        (nameof(Component.OnDisabled), ComponentSteps.Disabled),
        (nameof(Component.OnDestroyed), ComponentSteps.Destroyed),
        (nameof(Component.OnTriggerEnter), ComponentSteps.TriggerEnter),
        (nameof(Component.OnTriggerStay), ComponentSteps.TriggerStay),
        (nameof(Component.OnTriggerExit), ComponentSteps.TriggerExit),
        (nameof(Component.OnCollisionEnter), ComponentSteps.CollisionEnter),
        (nameof(Component.OnCollisionExit), ComponentSteps.CollisionExit),
        (nameof(Component.OnPointerDown), ComponentSteps.PointerDown),
        (nameof(Component.OnPointerDrag), ComponentSteps.PointerDrag),
        (nameof(Component.OnPointerUp), ComponentSteps.PointerUp),
    };

    /// <summary>
    /// Threads racing on a new type may each run Discover; that does no harm, as it only reads
    /// metadata and gives equal results.
    /// </summary>
    public static ComponentSteps For(Type type) => Cache.GetOrAdd(type, Discover);

    private static ComponentSteps Discover(Type type)
    {
        var steps = ComponentSteps.None;
        // NonPublic is required because the steps are protected internal.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var (name, step) in Map)
        {
            foreach (var m in type.GetMethods(flags))
            {
                // The base definition test rejects overloads and methods that merely hide a step;
                // the last test rejects Component's own empty body. An override inherited from an
                // intermediate class still counts.
                if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component))
                {
                    // Overriding OnFrameTick (8) and OnPhysicsTick (32) gives 40.
                    steps |= step;
                    break;
                }
            }
        }
        return steps;
    }
}
