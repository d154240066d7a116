using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Hookline.Platform;

/// <summary>Which per-frame steps a component type overrides, so the world calls only those that do something.</summary>
[Flags]
internal enum LifecycleSteps
{
    None = 0,
    Start = 1,
    Update = 2,
    LateUpdate = 4,
    FixedUpdate = 8,
}

/// <summary>Per-type override flags, found once per type by reflection (hosts on several threads share them).</summary>
internal static class LifecycleStepCache
{
    /// <summary>
    /// What every component type keeps for this look (the base class carries it to all of them): compiled ahead of time,
    /// a type shows only the methods kept for reflection, and a step it cannot see is never called.
    /// </summary>
    public const DynamicallyAccessedMemberTypes Members = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static readonly ConcurrentDictionary<Type, LifecycleSteps> s_byType = new();

    public static LifecycleSteps Of([DynamicallyAccessedMembers(Members)] Type type) => s_byType.GetOrAdd(type, static t => Find(t));

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Every key comes from Of, whose type keeps its methods.")]
    private static LifecycleSteps Find(Type type) => FindIn(type);

    private static LifecycleSteps FindIn([DynamicallyAccessedMembers(Members)] Type type)
    {
        var steps = LifecycleSteps.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var m in type.GetMethods(flags))
        {
            // Only overrides of the base's virtual steps count; a method that merely hides one is never called.
            if (m.DeclaringType == typeof(Component) || !m.IsVirtual || m.GetParameters().Length != 0) continue;
            if (m.GetBaseDefinition().DeclaringType != typeof(Component)) continue;
            steps |= m.Name switch
            {
                nameof(Component.Start) => LifecycleSteps.Start,
                nameof(Component.Update) => LifecycleSteps.Update,
                nameof(Component.LateUpdate) => LifecycleSteps.LateUpdate,
                nameof(Component.FixedUpdate) => LifecycleSteps.FixedUpdate,
                _ => LifecycleSteps.None,
            };
        }
        return steps;
    }
}
