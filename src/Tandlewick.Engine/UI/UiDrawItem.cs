namespace Tandlewick.Engine.UI;

/// <summary>One graphic in drawing order with what its ancestors impose on it.</summary>
public readonly record struct UiDrawItem(Graphic Graphic, Canvas Canvas, UiRect? Clip, float Alpha, bool BlocksRaycasts, bool Interactable);
