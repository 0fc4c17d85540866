using System.Collections;
using Tandlewick.Engine;

namespace Tandlewick.Economy.Art;

/// <summary>A fixed-length list of sprites, each drawn the first time it is read.</summary>
public sealed class LazySpriteList(int count, Func<int, Sprite> draw) : IReadOnlyList<Sprite>
{
    private readonly Sprite?[] sprites = new Sprite?[count];

    public int Count => sprites.Length;

    public Sprite this[int index] => sprites[index] ??= draw(index);

    public IEnumerator<Sprite> GetEnumerator()
    {
        for (int i = 0; i < sprites.Length; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
