namespace CraneRescue.Game.Util;

public static class QueueExtensionMethods
{
    /// <summary>Appends every element of the list to the queue, in list order.</summary>
    public static void ToQueue<T>(this Queue<T> queue, List<T> list)
    {
        foreach (var item in list) queue.Enqueue(item);
    }
}
