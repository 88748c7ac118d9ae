using System.Runtime.InteropServices;

namespace Pinvault.Engine.Objects;

/// <summary>
/// Finding and taking an object out of a list by identity. A list's own Contains and Remove compare through its type's
/// default equality comparer, which the runtime makes the first time it compares that type: for the engine's lists of
/// joints and obstacles, the first hostage rescued or crate broken in a game would pay for it in play, and so would the
/// game's lists of targets, hostages and flying parts.
/// </summary>
public static class ListsByIdentity
{
    /// <summary>Takes <paramref name="p_item"/> out of the list; false when it was not in it.</summary>
    public static bool RemoveSame<T>(this List<T> p_list, T p_item) where T : class
    {
        int index = p_list.IndexOfSame(p_item);
        if (index < 0) return false;
        p_list.RemoveAt(index);
        return true;
    }

    /// <summary>True when <paramref name="p_item"/> itself is in the list.</summary>
    public static bool ContainsSame<T>(this List<T> p_list, T p_item) where T : class => p_list.IndexOfSame(p_item) >= 0;

    static int IndexOfSame<T>(this List<T> p_list, T p_item) where T : class
    {
        var items = CollectionsMarshal.AsSpan(p_list);
        for (int i = 0; i < items.Length; i++)
            if (ReferenceEquals(items[i], p_item)) return i;
        return -1;
    }
}
