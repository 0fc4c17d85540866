using System.Collections;
using System.Numerics;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Routines;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Tweens;
using Tandlewick.LevelObjects;
using Tandlewick.Core.States;
using Tandlewick.Core.UI;
using Tandlewick.LevelObjects.Movers;

namespace Tandlewick.Core.Tutorials;

/// <summary>
/// A guided step beside a screen: a finger that glides to the control to touch next, the 0.2 s wait
/// the routines poll with, and completion flags in the data store. Subclasses override
/// <see cref="TutorialRoutine"/>; the hosting screen starts it.
/// </summary>
public class TutorialBase : Component
{
    public bool log;
    public Transform? tutorialFinger;
    public readonly WaitForSeconds wait = new(0.2f);
    public Transform? fingerTarget { get; private set; }
    /// <summary>How quickly the finger closes in on its target: the share of the way covered per second.</summary>
    public float followSpeed = 8f;

    public virtual IEnumerator TutorialRoutine(StateBase state, MainController? mainController, UiController? uiController)
    {
        yield return null;
    }

    public static bool Has(string key) => DataStore.GetBoolean(key, false);

    public void Set(string key, bool val) => DataStore.SetBoolean(key, val);

    public void Log(string message)
    {
        if (log) Engine.Logging.Log.Info(message, this);
    }

    public void ShowTutorialFinger(Transform? target)
    {
        fingerTarget = target;
        if (tutorialFinger == null) return;
        var follow = tutorialFinger.SceneObject.GetComponent<FollowTransform>() ?? tutorialFinger.SceneObject.AddComponent<FollowTransform>();
        follow.target = target;
        follow.speed = followSpeed;
        if (target == null)
        {
            tutorialFinger.KillTweens();
            tutorialFinger.SceneObject.SetActive(false);
            return;
        }
        tutorialFinger.Position = target.Position;
        tutorialFinger.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        tutorialFinger.SceneObject.SetActive(true);
        tutorialFinger.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutBack);
    }

    public void HideTutorialFinger() => ShowTutorialFinger(null);
}
