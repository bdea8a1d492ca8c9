namespace HideRise.Engine.Core;

/// <summary>
/// The single-instance services of one world, one slot per type. A lookup is an array index, so
/// reading a service every frame costs no more than reading a static.
/// </summary>
public sealed class WorldServices
{
    private static int slotCount;
    private object?[] slots = new object?[16];

    /// <summary>The registered instance of <typeparamref name="T"/>, or null when this world has none.</summary>
    public T? Get<T>()
        where T : class
    {
        var i = Slot<T>.Index;
        return i < slots.Length ? (T?)slots[i] : null;
    }

    /// <summary>The registered instance of <typeparamref name="T"/>; throws when this world has none.</summary>
    public T Require<T>()
        where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"This world has no {typeof(T).Name}.");

    /// <summary>Makes <paramref name="service"/> the world's <typeparamref name="T"/>, replacing any other.</summary>
    public void Set<T>(T service)
        where T : class
    {
        var i = Slot<T>.Index;
        if (i >= slots.Length)
        {
            Array.Resize(ref slots, Math.Max(i + 1, slots.Length * 2));
        }

        slots[i] = service;
    }

    /// <summary>Forgets <paramref name="service"/> if it is the registered <typeparamref name="T"/>.</summary>
    public void Remove<T>(T service)
        where T : class
    {
        var i = Slot<T>.Index;
        if (i < slots.Length && ReferenceEquals(slots[i], service))
        {
            slots[i] = null;
        }
    }

    /// <summary>The registered <typeparamref name="T"/>, made on first use.</summary>
    public T GetOrAdd<T>()
        where T : class, new()
    {
        if (Get<T>() is { } existing)
        {
            return existing;
        }

        var made = new T();
        Set(made);
        return made;
    }

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref slotCount) - 1;
    }
}
