namespace Tandlewick.LevelObjects.Movers;

/// <summary>
/// A curve from 0…1 to 0…1 given by keys at even steps (linear between them): [0, 1] runs straight,
/// [0, 1, 0] goes there and back. Empty means straight.
/// </summary>
public sealed class Curve01
{
    public List<float> Keys = new();

    public float Evaluate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (Keys.Count == 0) return t;
        if (Keys.Count == 1) return Keys[0];
        float at = t * (Keys.Count - 1);
        int i = Math.Min((int)at, Keys.Count - 2);
        return Keys[i] + (Keys[i + 1] - Keys[i]) * (at - i);
    }
}
