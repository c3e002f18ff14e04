namespace Wavegrove.Engine.Core;

/// <summary>Removal from the engine's registries, whose items keep their own index so they leave in O(1).</summary>
internal static class IndexedList
{
    /// <summary>
    /// Removes the item at <paramref name="index"/> by moving the last one into its place (order is not kept)
    /// and tells the moved item its new index. Pass a static lambda: it is cached, so nothing is allocated.
    /// </summary>
    public static void SwapRemoveAt<T>(this List<T> list, int index, Action<T, int> reindex)
    {
        int last = list.Count - 1;
        var moved = list[last];
        list[index] = moved;
        reindex(moved, index);
        list.RemoveAt(last);
    }
}
