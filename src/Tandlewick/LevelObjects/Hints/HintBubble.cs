using System.Numerics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Tweens;

namespace Tandlewick.LevelObjects.Hints;

/// <summary>Closing a hint bubble: it shrinks away in a quarter second and is gone for the level.</summary>
public static class HintBubble
{
    public const float CloseSeconds = 0.25f;

    public static void Close(SceneObject bubble)
    {
        bubble.Transform.KillTweens();
        bubble.Transform.TweenScale(new Vector3(0.01f), CloseSeconds).OnComplete(() => bubble.SetActive(false));
    }
}
