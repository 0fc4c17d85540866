using System.Numerics;
using Tandlewick.Economy;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;

namespace Tandlewick.LevelObjects;

/// <summary>The present bubble of the level map; a floating one drifts from <see cref="start"/> to <see cref="end"/> and starts over.</summary>
public sealed class GiftBubble : Component
{
    /// <summary>The icon every gift shows (the present).</summary>
    public const int PresentIcon = 3;

    public List<Image> giftIcons = new();
    public Transform? start, end;
    public float speed;
    public bool isFloating;
    public Gift? gift;
    public float movePosition;

    public void Initialize(Gift newGift)
    {
        gift = newGift;
        if (isFloating)
        {
            if (start != null) Transform.Position = start.Position;
            movePosition = 0;
        }
        Refresh();
    }

    public Gift? GetGift() => gift;

    private void Refresh()
    {
        for (int i = 0; i < giftIcons.Count; i++)
            if (giftIcons[i] != null) giftIcons[i].Enabled = i == PresentIcon;
    }

    protected override void Update()
    {
        if (!isFloating) return;
        movePosition += Clock.DeltaTime * speed;
        if (movePosition > 1f) movePosition = 0f;
        if (start != null && end != null) Transform.Position = Vector3.Lerp(start.Position, end.Position, movePosition);
    }
}
