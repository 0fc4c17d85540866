using Tandlewick.Engine.UI;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Core.UI;

/// <summary>
/// A screen view built the first time it is asked for rather than at start-up, for the service screens
/// most runs never show. Once built it is the same view each time; a destroyed one reads as none.
/// </summary>
public sealed class LazyView<T>(Scene scene, string name, int sortingOrder, Action<T> build) where T : ScreenView, new()
{
    private T? view;

    public T? Get()
    {
        if (view == null)
        {
            view = ScreenView.Create<T>(scene, name, sortingOrder);
            build(view);
        }
        return view.IsDestroyed ? null : view;
    }
}
