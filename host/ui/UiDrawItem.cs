namespace Host;

/// <summary>One graphic to draw, with its rectangle on the game's screen (pixels from the bottom-left corner).</summary>
public readonly record struct UiDrawItem(Graphic Graphic, Rect ScreenRect, Canvas Canvas);
