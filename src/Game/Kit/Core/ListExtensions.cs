namespace Tovi;

public static class ListExtensions
{
    /// <summary>
    /// Shuffles the list in place (forward Fisher–Yates) with a new clock-seeded generator, or one
    /// drawn from the running engine's seed when it has one, so that seeded runs repeat.
    /// </summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var random = Engine.Current?.Random.CreateGenerator() ?? new Random();
        for (int i = 0; i < list.Count; i++) list.Swap(i, random.Next(i, list.Count));
    }

    public static void Swap<T>(this IList<T> list, int i, int j)
    {
        T item = list[i];
        list[i] = list[j];
        list[j] = item;
    }
}
