using System.Numerics;
using Tandlewick.Engine.Physics;

namespace Tandlewick.Terrain;

/// <summary>
/// Hands a tile's rings to its edge chains so that a chain whose ring did not change keeps it: a dig changes
/// one or two rings, and rebuilding the others would cost time and drop the contacts of drops resting on them.
/// </summary>
public static class DirtChains
{
    /// <summary>Rings beyond the number of chains get none; chains left over are disabled, not destroyed.</summary>
    public static void Assign(List<EdgeChainCollider2D> chains, List<List<Vector2>> rings)
    {
        var ringTaken = new bool[rings.Count];
        var chainKept = new bool[chains.Count];
        for (int i = 0; i < chains.Count; i++)
        {
            var chain = chains[i];
            if (chain.IsDestroyed || !chain.Enabled) continue;
            for (int j = 0; j < rings.Count; j++)
            {
                if (ringTaken[j] || !SamePoints(chain.Points, rings[j])) continue;
                ringTaken[j] = chainKept[i] = true;
                break;
            }
        }
        int next = 0;
        for (int i = 0; i < chains.Count; i++)
        {
            var chain = chains[i];
            if (chain.IsDestroyed || chainKept[i]) continue;
            while (next < rings.Count && ringTaken[next]) next++;
            if (next < rings.Count)
            {
                chain.SetPoints(rings[next]);
                ringTaken[next] = true;
                if (!chain.Enabled) chain.Enabled = true;
            }
            else if (chain.Enabled) chain.Enabled = false;
        }
    }

    private static bool SamePoints(IReadOnlyList<Vector2> a, List<Vector2> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < b.Count; i++)
            if (a[i] != b[i]) return false;
        return true;
    }
}
