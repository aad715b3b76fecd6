using Platform.Graphics;

namespace Platform.Ui;

/// <summary>A graphic as the canvas walk finds it, with what its ancestors impose on it.</summary>
internal readonly record struct UiNode(Graphic Graphic, Canvas Canvas, float Alpha, bool BlocksRaycasts, Rect? Clip);
