/*
 * Fills the edit table row by row but keeps just two rows, so memory grows with b alone; chars are
 * compared exactly, so case counts.
 */
namespace Tandlewick.Desktop;

/// <summary>Levenshtein distance, for "did you mean" hints on names.</summary>
public static class EditDistance
{
    public static int Between(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) previous[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int substitute = previous[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1);
                current[j] = Math.Min(substitute, Math.Min(previous[j] + 1, current[j - 1] + 1));
            }
            (previous, current) = (current, previous);
        }
        // The swap left the last finished row here; for an empty a it is still the starting row,
        // giving b.Length.
        return previous[b.Length];
    }
}
