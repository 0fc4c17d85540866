using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Localisation;
using Tandlewick.Core.States;

namespace Tandlewick.Meta;

/// <summary>The document page: a tall window with the title, the text in a scrolling pane, and a close control.</summary>
public class DocumentView : ScreenView
{
    private static readonly Vector2 Size = new(980, 1700);
    private const float TextWidth = 820f, TextSize = 44f, Margin = 40f;

    public ScrollView? Scroll { get; private set; }
    public Text? Body { get; private set; }
    private Popup? popup;
    private RectTransform? content;

    public void Build(StateDocument state)
    {
        popup = UiKit.PopupWindow(Root, "DocumentPopup", Size, "");
        var window = popup.Window!.SceneObject;
        ShopParts.CloseButton(window, Size, state.OnBackPressed);

        var paper = UiKit.Panel(window, "Pane", Vector2.Zero, Color.White.WithAlpha(0.6f), radius: 40);
        paper.RaycastTarget = true; // a drag anywhere on the pane scrolls it
        var pane = paper.RectTransform;
        pane.Stretch(50, 50, 50, 190);
        pane.SceneObject.AddComponent<RectMask>();
        content = UiKit.Rect(pane.SceneObject, "Content", new Vector2(TextWidth, 100), new Vector2(0.5f, 1f));
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        Body = UiKit.Label(content.SceneObject, "Text", "", TextSize, new Vector2(TextWidth, 100), Palette.TextDark, outline: false, anchor: new Vector2(0.5f, 1f));
        Body.RectTransform.Pivot = new Vector2(0.5f, 1f);
        Body.RectTransform.AnchoredPosition = new Vector2(0, -Margin);
        Body.Alignment = TextAnchor.UpperLeft;
        Body.AutoShrink = false; // a long text scrolls at its size, it never shrinks to fit
        Body.LineSpacing = 1.12f;
        Scroll = pane.SceneObject.AddComponent<ScrollView>();
        Scroll.Content = content;
        Scroll.Viewport = pane;
        Scroll.WheelSensitivity = 120f;

        state.popup = popup;
        state.view = this;
    }

    /// <summary>Fills the page with a document and scrolls it to its top.</summary>
    public void Show(string titleKey, string textKey)
    {
        popup?.TranslatedTitle(titleKey);
        Body?.Translated(textKey);
        FitContent();
        if (Scroll != null) Scroll.ContentPosition = Vector2.Zero;
    }

    /// <summary>The scrolled part is as tall as its text, which changes with the language and the font.</summary>
    protected override void LateUpdate() => FitContent();

    private void FitContent()
    {
        if (Body == null || content == null) return;
        float height = Body.Layout.Height;
        var rect = Body.RectTransform;
        // the text's box grows with its lines; measured at a generous height first so nothing shrinks it
        if (MathF.Abs(rect.SizeDelta.Y - height) > 0.5f) rect.SizeDelta = new Vector2(TextWidth, MathF.Max(height, 1f));
        float total = Body.Layout.Height + 2 * Margin;
        if (MathF.Abs(content.SizeDelta.Y - total) > 0.5f) content.SizeDelta = new Vector2(TextWidth, total);
    }
}
