namespace Updraft.Platform.Documents;

/// <summary>Helps an author who mistyped a name: the close matches, or else every name there is.</summary>
public static class NameSuggestions
{
    /// <summary>"did you mean A or B?" when some known names are close to <paramref name="wanted"/>, else
    /// "<paramref name="listTitle"/>: a, b, c".</summary>
    public static string For(string wanted, IEnumerable<string> known, string listTitle)
    {
        List<string> names = known.Distinct().Order(StringComparer.Ordinal).ToList();
        if (names.Count == 0) return $"{listTitle}: none";
        List<string> close = names
            .Select(n => (name: n, distance: Distance(wanted.ToLowerInvariant(), n.ToLowerInvariant())))
            .Where(c => c.distance <= Math.Max(1, wanted.Length / 3))
            .OrderBy(c => c.distance).ThenBy(c => c.name, StringComparer.Ordinal)
            .Take(3).Select(c => c.name).ToList();
        return close.Count > 0
            ? $"did you mean {string.Join(" or ", close)}?"
            : $"{listTitle}: {string.Join(", ", names)}";
    }

    /// <summary>Edit distance counting an insertion, a deletion, a substitution or a swap of neighbours as one.</summary>
    private static int Distance(string a, string b)
    {
        var d = new int[a.Length + 1, b.Length + 1];
        for (int i = 0; i <= a.Length; i++) d[i, 0] = i;
        for (int j = 0; j <= b.Length; j++) d[0, j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                d[i, j] = Math.Min(d[i - 1, j - 1] + cost, Math.Min(d[i - 1, j], d[i, j - 1]) + 1);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1]) d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
            }
        }

        return d[a.Length, b.Length];
    }
}
