using Tandlewick.Localisation;
using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Engine.UI.Kit;

namespace Tandlewick.Meta;

/// <summary>The town screen's face until its buildings arrive: a title and the way back to the map.</summary>
public class TownView : ScreenView
{
    public void Build(StateTown state)
    {
        Backdrop(Palette.Background);
        UiKit.Label(Root, "Title", "Town", 150, new Vector2(900, 200), Palette.Accent, anchor: new Vector2(0.5f, 1f), position: new Vector2(0, -420));
        UiKit.Label(Root, "Note", "The builders are on their way.", 64, new Vector2(900, 200), anchor: new Vector2(0.5f, 0.5f)).Translated("town_comingsoon");
        var map = UiKit.Button(Root, "Map", "Map", new Vector2(320, 150), Palette.Button, new Vector2(0.5f, 0f), new Vector2(0, 220), 64);
        map.Clicked += state.OnMapClicked;
    }
}
