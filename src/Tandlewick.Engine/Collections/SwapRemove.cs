namespace Tandlewick.Engine.Collections;

/// <summary>O(1) removal from lists whose items remember their own index (bodies, colliders, joints, blobs).</summary>
internal static class SwapRemove
{
    /// <summary>Removes <c>list[index]</c> by moving the last item into its place, which is told its new index.</summary>
    public static void At<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }
}
