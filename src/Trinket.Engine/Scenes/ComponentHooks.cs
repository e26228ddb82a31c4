/*
 * Works out by reflection which per-frame methods a component type overrides and caches the answer
 * as flags. Component.Attach asks for them through Of, so the reflection cost falls on a type's
 * first lookup and later instances read the cache.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Trinket.Engine.Scenes;

/// <summary>Which per-frame methods a component type overrides, found once per type.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    Update = 1,
    /// <summary>
    /// Values are single bits so they combine: Update with LateUpdate is 5.
    /// </summary>
    FixedUpdate = 2,
    LateUpdate = 4,
}

internal static class ComponentHookTable
{
    /// <summary>What the lookup reads of a component type; <see cref="Component"/> carries it, so a trimmed build keeps those methods of every component.</summary>
    public const DynamicallyAccessedMemberTypes Members = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public static ComponentHooks Of([DynamicallyAccessedMembers(Members)] Type type)
    {
        if (!Cache.TryGetValue(type, out var hooks))
        {
            hooks = Find(type);
            // Threads racing on a new type may each compute the flags, but they get equal results,
            // so a failed TryAdd is harmless.
            Cache.TryAdd(type, hooks);
        }
        return hooks;
    }

    private static ComponentHooks Find([DynamicallyAccessedMembers(Members)] Type type)
    {
        var hooks = ComponentHooks.None;
        if (Overrides(type, "Update"))
        {
            hooks |= ComponentHooks.Update;
        }
        if (Overrides(type, "FixedUpdate"))
        {
            hooks |= ComponentHooks.FixedUpdate;
        }
        if (Overrides(type, "LateUpdate"))
        {
            hooks |= ComponentHooks.LateUpdate;
        }
        return hooks;
    }

    private static bool Overrides([DynamicallyAccessedMembers(Members)] Type type, string name)
    {
        // The empty parameter list picks the parameterless method, so overloads with arguments do
        // not count. Inherited methods are found too, so an override in an intermediate base class
        // counts, while an untouched hook still reports Component as its declaring type.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
