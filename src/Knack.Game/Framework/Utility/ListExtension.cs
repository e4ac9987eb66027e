namespace Quillet;

/// <summary>Constant-time removal from lists whose order does not matter.</summary>
public static class ListExtension
{
    /// <summary>Moves the last element into <paramref name="index"/> and drops the last slot; a bad index is logged and nothing is removed.</summary>
    public static void ExRemoveAt<T>(this List<T> list, int index)
    {
        if (index < 0 || index >= list.Count)
        {
            KitLog.Error("Index超过List索引");
            return;
        }
        int last = list.Count - 1;
        list[index] = list[last];
        list.RemoveAt(last);
    }

    /// <summary><see cref="ExRemoveAt{T}"/> at the item's first position; an absent item is logged and nothing is removed.</summary>
    public static void ExRemove<T>(this List<T> list, T item)
    {
        int index = list.IndexOf(item);
        if (index < 0)
        {
            KitLog.Error("移除数据不存在List中");
            return;
        }
        list.ExRemoveAt(index);
    }
}
