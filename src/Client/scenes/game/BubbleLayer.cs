using Platform.Ui;

namespace Veltrom;

/// <summary>What the bubble layer builder made: the layer, its bubble master, and the phone bubbles' holder (which
/// the phone screen puts above its call background).</summary>
public sealed record BubbleLayer(RectTransform Root, BubbleManager Manager, RectTransform PhoneBubbles);
