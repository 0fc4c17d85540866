using System.Globalization;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.LevelObjects;
using Tandlewick.Levels;

namespace Tandlewick.Map;

/// <summary>One level's button on the map: locked, available or played with its stars, and its number.</summary>
public sealed class LevelMapNode : Component
{
    public Image?[] stars = new Image?[3];
    public Text? nameText;
    public int LevelIndex;
    public SceneObject? lockedView, availableView, playedView;
    public Level.LevelStatus status;
    public GiftBubble? GiftBubble;

    public void Initialize() => Refresh();

    public void Refresh()
    {
        var info = new LevelInfo(LevelType.Normal, LevelIndex);
        status = Level.GetStatus(info);
        lockedView?.SetActive(status == Level.LevelStatus.Locked);
        availableView?.SetActive(status == Level.LevelStatus.Available);
        playedView?.SetActive(status == Level.LevelStatus.Played);
        // a recycled node must not keep the marks of the level it showed before, so no stars hides all three
        int count = Level.GetStars(info);
        for (int i = 0; i < stars.Length; i++)
            if (stars[i] is { } star) star.Enabled = i < count;
        if (nameText != null)
        {
            nameText.Content = (LevelIndex + 1).ToString(CultureInfo.InvariantCulture);
            nameText.Enabled = status != Level.LevelStatus.Locked;
        }
    }
}
