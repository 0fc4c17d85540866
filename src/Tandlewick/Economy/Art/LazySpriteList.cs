using System.Collections;
using Tandlewick.Engine.Rendering;

namespace Tandlewick.Economy.Art;

/// <summary>
/// A fixed-length list of sprites, each drawn the first time it is read. Thread-safe: the start-up
/// warm-up draws on a worker thread, and a read of a picture still being drawn waits for that one.
/// </summary>
public sealed class LazySpriteList : IReadOnlyList<Sprite>
{
    private readonly Lazy<Sprite>[] sprites;

    public LazySpriteList(int count, Func<int, Sprite> draw)
    {
        sprites = new Lazy<Sprite>[count];
        for (int i = 0; i < count; i++)
        {
            int index = i;
            sprites[i] = new Lazy<Sprite>(() => draw(index));
        }
    }

    public int Count => sprites.Length;

    public Sprite this[int index] => sprites[index].Value;

    public bool IsDrawn(int index) => sprites[index].IsValueCreated;

    public IEnumerator<Sprite> GetEnumerator()
    {
        for (int i = 0; i < sprites.Length; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
