using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Core.States;
using Tandlewick.Core.UI;

namespace Tandlewick.Core;

/// <summary>
/// A screen opened from a button of the map's bottom bar, supplied whole by its own folder: the button it
/// takes, the badge on it, the closed template the start-up builds in the frames after the first screen
/// (or the moment it is asked for), and what a press opens. A new one is a subclass in its folder and a
/// line in <see cref="MapFeatures.All"/>; its <c>--screen</c> names come from its screen class.
/// </summary>
public abstract class MapFeature
{
    /// <summary>What the start-up's log calls it: "the cookie shop".</summary>
    public abstract string Title { get; }
    /// <summary>The title of the notice a press shows when the template could not be built.</summary>
    public abstract string TitleKey { get; }
    /// <summary>True for the screens over the bottom bar (missions, wheel), false for those under the top bar (shops).</summary>
    public abstract bool OverBottomBar { get; }
    public virtual bool BadgeShowsNumber => true;

    /// <summary>The state type of the template; <see cref="MainController.Template{T}"/> finds it by this.</summary>
    public abstract Type TemplateType { get; }

    public abstract RectTransform? Button(UiController ui);

    /// <summary>What the badge counts; the shops count from what is stored, so it is right before the template is built.</summary>
    public abstract IHasNotifications? Badge(MainController main);

    public abstract StateBase BuildTemplate(SceneObject canvas);

    /// <summary>How the map's tutorial introduces the button.</summary>
    public abstract MapReveal Reveal { get; }

    /// <summary>A fresh copy of the template over the map; null when that cannot be.</summary>
    public abstract StateBase? Open(MainController main);
}

/// <summary>A <see cref="MapFeature"/> whose template is a <typeparamref name="T"/>.</summary>
public abstract class MapFeature<T> : MapFeature where T : StateBase
{
    public sealed override Type TemplateType => typeof(T);
}
