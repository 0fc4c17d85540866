/*
 * Starts tweens directly from transforms, UI rectangles, graphics, renderers and canvas groups.
 * Each starter gives the scene's TweenManager a getter, a setter and the animated object as
 * target. The getter runs once, when the delay has passed, and the setter then runs on each step.
 * The target is what KillTweens matches against, and what ends the tween once its object is
 * destroyed.
 */
using System.Numerics;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.Tweens;

/// <summary>Tweens started straight from what they animate; each uses the manager of the object's scene.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// A tween needs a scene's clock, so an object outside a scene throws here. The scene's manager
    /// is created on first use.
    /// </summary>
    private static TweenManager Manager(SceneObject obj) =>
        TweenManager.For(obj.Scene ?? throw new InvalidOperationException($"{obj.Name} is not in a scene"));

    // transforms
    public static Tween TweenPosition(this Transform t, Vector3 to, float duration) =>
        Manager(t.SceneObject).To(() => t.Position, v => t.Position = v, to, duration, t);

    public static Tween TweenLocalPosition(this Transform t, Vector3 to, float duration) =>
        Manager(t.SceneObject).To(() => t.LocalPosition, v => t.LocalPosition = v, to, duration, t);

    /// <summary>
    /// The setter re-reads the position on each step and replaces only Y, so X and Z can be moved
    /// by something else meanwhile.
    /// </summary>
    public static Tween TweenLocalY(this Transform t, float to, float duration) =>
        Manager(t.SceneObject).To(() => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, to, duration, t);

    public static Tween TweenPositionY(this Transform t, float to, float duration) =>
        Manager(t.SceneObject).To(() => t.Position.Y, v => t.Position = t.Position with { Y = v }, to, duration, t);

    public static Tween TweenScale(this Transform t, Vector3 to, float duration) =>
        Manager(t.SceneObject).To(() => t.LocalScale, v => t.LocalScale = v, to, duration, t);

    public static Tween TweenScale(this Transform t, float to, float duration) => t.TweenScale(new Vector3(to), duration);

    /// <summary>
    /// Degrees are blended as a plain number, not along the shorter arc: going from 350 to 10 turns
    /// back through 180.
    /// </summary>
    public static Tween TweenRotation(this Transform t, float toDegrees, float duration) =>
        Manager(t.SceneObject).To(() => t.LocalRotation, v => t.LocalRotation = v, toDegrees, duration, t);

    /// <summary>Scale pushed out by <paramref name="punch"/> and back; one vibration without elasticity by default.</summary>
    public static Tween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 1, float elasticity = 0f) =>
        Manager(t.SceneObject).Punch(() => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity, t);

    /// <summary>
    /// The offset is added to the position captured at the start, so other movement during the
    /// punch is overwritten. With vibrato 2 and elasticity 0.5, the second swing peaks at -0.25 of
    /// the punch: half strength times -0.5.
    /// </summary>
    public static Tween PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 1, float elasticity = 0f) =>
        Manager(t.SceneObject).Punch(() => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato, elasticity, t);

    // UI rectangles
    public static Tween TweenAnchoredPosition(this RectTransform r, Vector2 to, float duration) =>
        Manager(r.SceneObject).To(() => r.AnchoredPosition, v => r.AnchoredPosition = v, to, duration, r);

    /// <summary>
    /// Only X is replaced, so this can run beside TweenAnchoredY on the same rectangle.
    /// </summary>
    public static Tween TweenAnchoredX(this RectTransform r, float to, float duration) =>
        Manager(r.SceneObject).To(() => r.AnchoredPosition.X, v => r.AnchoredPosition = r.AnchoredPosition with { X = v }, to, duration, r);

    public static Tween TweenAnchoredY(this RectTransform r, float to, float duration) =>
        Manager(r.SceneObject).To(() => r.AnchoredPosition.Y, v => r.AnchoredPosition = r.AnchoredPosition with { Y = v }, to, duration, r);

    public static Tween TweenSizeDelta(this RectTransform r, Vector2 to, float duration) =>
        Manager(r.SceneObject).To(() => r.SizeDelta, v => r.SizeDelta = v, to, duration, r);

    // colours
    public static Tween TweenColor(this Graphic g, Color to, float duration) =>
        Manager(g.SceneObject).To(() => g.Color, v => g.Color = v, to, duration, g);

    /// <summary>
    /// Keeps the current red, green and blue on each step, but a TweenColor running on the same
    /// graphic also writes alpha and competes with this.
    /// </summary>
    public static Tween TweenAlpha(this Graphic g, float to, float duration) =>
        Manager(g.SceneObject).To(() => g.Color.A, v => g.Color = g.Color with { A = v }, to, duration, g);

    public static Tween TweenColor(this Renderer r, Color to, float duration) =>
        Manager(r.SceneObject).To(() => r.Color, v => r.Color = v, to, duration, r);

    public static Tween TweenAlpha(this CanvasGroup g, float to, float duration) =>
        Manager(g.SceneObject).To(() => g.Alpha, v => g.Alpha = v, to, duration, g);

    // killing
    /// <summary>Kills every tween on this object's transform and components.</summary>
    public static int KillTweens(this SceneObject obj, bool complete = false) =>
        obj.Scene?.GetSystem<TweenManager>()?.Kill(obj, complete) ?? 0;

    /// <summary>
    /// Matches only tweens targeting this component, not those on its siblings. Without a scene or
    /// a manager it returns 0 and creates nothing.
    /// </summary>
    public static int KillTweens(this Component c, bool complete = false) =>
        c.SceneObject.Scene?.GetSystem<TweenManager>()?.Kill(c, complete) ?? 0;

    /// <summary>
    /// Tweens on the object's other components, such as a graphic's colour, keep running; pass the
    /// SceneObject to include them.
    /// </summary>
    public static int KillTweens(this Transform t, bool complete = false) =>
        t.SceneObject.Scene?.GetSystem<TweenManager>()?.Kill(t, complete) ?? 0;
}
