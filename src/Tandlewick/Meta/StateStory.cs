using System.Collections;
using Tandlewick.Engine.UI;
using Tandlewick.Core;
using Tandlewick.Engine.Input;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Routines;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Core.States;

namespace Tandlewick.Meta;

/// <summary>
/// The first-start story: three pictures of 4 s each; a touch moves on, but only once a picture has
/// been up for a second, so the touch that started the game does not skip it. A touch is a press: a
/// finger still down when the next picture comes does not skip that one too.
/// </summary>
public class StateStory : StateBase
{
    public const float PictureSeconds = 4f, Step = 0.2f, TouchCountsBelow = 3f;

    public SceneObject[] images = [];
    public ViewBase? canvas;
    public bool skip;
    public Action? onFinish;

    public void Initialize(Action onFinish) => this.onFinish = onFinish;

    public override void OnStateActivated() => StartRoutine(StoryRoutine());

    public override void UpdateState()
    {
        if (!Scene.Input.PointerDownThisFrame && !Scene.Input.GetKeyDown(Key.Enter) && !Scene.Input.GetKeyDown(Key.Space)) return;
        if (!skip) Log.Info("tap");
        skip = true;
    }

    public void ShowImage(int num)
    {
        Log.Info("ShowImage " + num);
        if (canvas != null && !canvas.IsShown) canvas.ShowView();
        for (int i = 0; i < images.Length; i++) images[i].SetActive(i == num);
    }

    public IEnumerator WaitOrTap()
    {
        Log.Info("WaitOrTap");
        float remaining = PictureSeconds;
        do
        {
            yield return new WaitForSeconds(Step);
            remaining -= Step;
        }
        while (!(skip && remaining < TouchCountsBelow) && remaining > 0f);
        skip = false;
    }

    private IEnumerator StoryRoutine()
    {
        for (int num = 0; num < 3; num++)
        {
            ShowImage(num);
            yield return WaitOrTap();
        }
        canvas?.HideView();
        var finish = onFinish;
        onFinish = null;
        finish?.Invoke();
    }

    /// <summary>Escape skips to the end of the story.</summary>
    public override void OnBackPressed() => skip = true;

    public override void EndState()
    {
        StopAllRoutines();
        canvas?.HideView();
        base.EndState();
    }
}
