/*
 * Finds by reflection which frame callbacks a behaviour type overrides, as a set of flags. The
 * first request to Of for a type runs Compute, which asks Overrides about each callback. Later
 * requests read the cached mask.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Skyline.Engine;

/// <summary>Which frame callbacks a behaviour type overrides, so the host calls only those.</summary>
[Flags]
internal enum CallbackMask
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

internal static class CallbackMasks
{
    private static readonly ConcurrentDictionary<Type, CallbackMask> byType = new();

    public static CallbackMask Of(Type type) => byType.GetOrAdd(type, Compute);

    private static CallbackMask Compute(Type type)
    {
        var mask = CallbackMask.None;
        if (Overrides(type, nameof(Behaviour.FixedUpdate)))
            mask |= CallbackMask.FixedUpdate;
        if (Overrides(type, nameof(Behaviour.Update)))
            mask |= CallbackMask.Update;
        if (Overrides(type, nameof(Behaviour.LateUpdate)))
            mask |= CallbackMask.LateUpdate;
        return mask;
    }

    /// <summary>
    /// An override's base definition is declared in another type than the override itself, while an
    /// untouched inherited method gives the same type twice. An override in an intermediate base
    /// class counts too.
    /// </summary>
    private static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.GetBaseDefinition().DeclaringType
        != type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType;
}
