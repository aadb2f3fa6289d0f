using System.Runtime.InteropServices;

namespace Skylob.Platform.Physics.Internal;

/// <summary>Takes an item out of one of the physics' ordered lists by a binary search on the number it was given
/// when it joined, instead of a walk from the start.</summary>
/// <remarks>
/// The lists of colliders, entries, volumes, discs and bodies only ever grow at their end, with ever larger
/// numbers, and keep their order when an item leaves: each stays sorted by those numbers. A burst of deaths (a
/// blast, a bull through a crowd) takes dozens of colliders out of lists of several hundred at the end of one
/// frame, and a walk of each list for each of them was most of that frame's end.
/// </remarks>
internal static class Tickets
{
    /// <summary>Removes <paramref name="item"/>, which joined with <paramref name="ticket"/>, keeping the order of the rest.</summary>
    public static void Remove<T>(List<T> list, T item, long ticket, Func<T, long> ticketOf) where T : class
    {
        Span<T> items = CollectionsMarshal.AsSpan(list);
        int lo = 0, hi = items.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            long at = ticketOf(items[mid]);
            if (at < ticket) lo = mid + 1;
            else if (at > ticket) hi = mid - 1;
            else if (ReferenceEquals(items[mid], item))
            {
                list.RemoveAt(mid);
                return;
            }
            else break;
        }
        // Not where its number says (never expected): the walk finds it all the same.
        list.Remove(item);
    }
}
