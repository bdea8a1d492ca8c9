/*
 * Detects which per-frame hooks a type overrides by reflecting over it, then caches the answer so
 * the reflection is not repeated on later lookups.
 */
using System.Reflection;

namespace HideRise.Engine.Core;

/// <summary>Which per-frame hooks a behaviour type overrides, found once per type.</summary>
internal readonly record struct HookMask(bool FixedUpdate, bool Update, bool LateUpdate)
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, HookMask> cache = new();

    public static HookMask Of(Type type)
    {
        if (cache.TryGetValue(type, out var mask))
        {
            return mask;
        }

        mask = new HookMask(Overrides(type, "FixedUpdate"), Overrides(type, "Update"), Overrides(type, "LateUpdate"));
        cache[type] = mask;
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override has its base definition in another class, even when inherited from an
        // intermediate one; an untouched hook is its own base definition.
        return m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}
