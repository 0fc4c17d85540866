/*
 * Swaps two pictures by whether the watched sine value rose or fell since the last frame, with
 * lastValue carrying it from one Update to the next. Start may hide the whole hint for players
 * past a given level, and a pushed button closes it through HintBubble and ends the updates.
 */
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Levels;
using Tandlewick.LevelObjects.Buttons;
using Tandlewick.LevelObjects.Movers;

namespace Tandlewick.LevelObjects.Hints;

/// <summary>A picture hint showing a door opening and closing in step with a sine motion, until its button is pushed.</summary>
public sealed class InstructionBubbleDoors : Component
{
    /// <summary>
    /// Negative means no limit; with 3, the hint still shows at 3 completed levels and is hidden at
    /// 4.
    /// </summary>
    public int disableAfterLevel = -1;
    [Required] public TriggerButton? triggerButton;
    public bool reverse;
    public SceneObject? on, off;
    [Required] public SinTransform? sinTransform;
    public bool isActive = true;
    public float lastValue;

    protected override void Start()
    {
        int completed = GameDataManager.Instance.LevelsCompleted;
        if (disableAfterLevel < 0 || completed <= disableAfterLevel) return;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Levels completed {0} > {1}. Disabling instructions", completed, disableAfterLevel), this);
        SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!isActive) return;
        if (triggerButton is { IsPushed: true })
        {
            isActive = false;
            HintBubble.Close(SceneObject);
        }
        if (sinTransform == null) return;
        float v = sinTransform.Value;
        // An unchanged value counts as falling.
        bool rising = v > lastValue;
        lastValue = v;
        bool showOn = rising != reverse;
        if (on != null && on.ActiveSelf != showOn) on.SetActive(showOn);
        if (off != null && off.ActiveSelf == showOn) off.SetActive(!showOn);
    }
}
