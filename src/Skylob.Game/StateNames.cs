namespace Skylob.Game;

/// <summary>Animation states named by a prefix and a number, as the crowd figures' are ("idle_1" … "idle_3").</summary>
public static class StateNames
{
    /// <summary><paramref name="prefix"/> followed by 1 to <paramref name="count"/>.</summary>
    public static string[] Numbered(string prefix, int count) =>
        Enumerable.Range(1, count).Select(i => prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
}
