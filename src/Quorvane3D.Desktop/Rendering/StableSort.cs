namespace Quorvane3D.Desktop;

/// <summary>
/// An insertion sort for the draw lists: stable, and allocation-free (List.Sort wraps the comparer in a new
/// delegate on every call). The lists are short and nearly in order from one frame to the next.
/// </summary>
internal static class StableSort
{
    public static void Sort<T>(List<T> list, IComparer<T> comparer)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && comparer.Compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
