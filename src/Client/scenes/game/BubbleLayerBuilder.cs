using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The play screen's bubble layer: the bubble master with its measuring bubbles, the ring of talk bubbles and the
/// two phone bubbles. The game scene builder calls <see cref="Build"/> once, on the play screen's canvas, above the
/// character pictures.
/// </summary>
public static class BubbleLayerBuilder
{
    /// <summary>Talk bubbles made up front; the ring grows when held lines take them all.</summary>
    public const int RingLength = 4;

    /// <summary>One measuring bubble per size the bubble set lays out.</summary>
    public const int MeasuringSizes = 3;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    // The partner phone bubble's pictures per size, drawn at their own size.
    private static readonly (int Width, int Height)[] PartnerPhoneSizes = [(300, 150), (420, 200), (560, 260)];

    /// <summary>The game scene's entry point: the layer over the character pictures of the play screen, with the
    /// partner phone bubble's pictures drawn by code. The bubble master sits beside the play screen, under
    /// <paramref name="masterParent"/>, so that it wakes with the scene: the page loader hands it the bubble sprites
    /// while the play screen still waits hidden behind the loading view.</summary>
    public static BubbleLayer BuildForGame(World world, SceneObject parent, SceneObject masterParent, ViewGame view, ResourceRegistry? resources)
    {
        var sprites = PartnerPhoneSizes
            .Select((size, i) => GameLook.RoundedBox(world, "PartnerPhoneBubble" + (i + 1), Color.White, resources, parent, size.Width, size.Height))
            .ToArray();
        return Build(parent, view, sprites, masterParent);
    }

    /// <summary>Builds the layer under <paramref name="parent"/> and hands its bubbles to the play screen.</summary>
    /// <param name="partnerPhoneSprites">The partner phone bubble's picture per size, smallest first.</param>
    /// <param name="masterParent">Where the bubble master goes; without one it sits on the layer.</param>
    public static BubbleLayer Build(SceneObject parent, ViewGame view, IReadOnlyList<Sprite>? partnerPhoneSprites = null,
        SceneObject? masterParent = null)
    {
        var layer = RectTransform.Create("BubbleLayer", parent);
        layer.Stretch();
        var master = masterParent is null ? layer.SceneObject : RectTransform.Create("BubbleMaster", masterParent).SceneObject;
        var manager = master.AddComponent<BubbleManager>();
        manager.partnerBubbleSprites = [.. partnerPhoneSprites ?? []];

        var measuring = RectTransform.Create("FakeBubbles", layer.SceneObject);
        measuring.Stretch();
        for (var size = 1; size <= MeasuringSizes; size++)
        {
            var fake = CreateBubble("FakeBubble" + size, measuring.SceneObject);
            fake.isFakeBubble = true;
            manager.FakeBubbles.Add(fake);
        }

        var ring = RectTransform.Create("TalkBubbles", layer.SceneObject);
        ring.Stretch();
        view.ListBubbles = [];
        for (var i = 0; i < RingLength; i++)
        {
            view.ListBubbles.Add(CreateBubble("TalkBubble" + i, ring.SceneObject));
        }

        view.RingBubbleFactory = () => CreateBubble("TalkBubble" + view.ListBubbles.Count, ring.SceneObject);

        var phone = RectTransform.Create("PhoneBubbles", layer.SceneObject);
        phone.Stretch();
        view.selfBubble = CreateBubble("SelfPhoneBubble", phone.SceneObject);
        view.partnerBubble = CreateBubble("PartnerPhoneBubble", phone.SceneObject);
        return new BubbleLayer(layer, manager, phone);
    }

    /// <summary>One hidden bubble with every part the layout steps set: outline and body behind the tail, the
    /// text, the name plate and the emoticon on top.</summary>
    public static GameBubbleCtrl CreateBubble(string name, SceneObject parent)
    {
        var root = RectTransform.Create(name, parent);
        root.SizeDelta = new Vector2(300f, 150f);
        var bubble = root.SceneObject.AddComponent<GameBubbleCtrl>();
        bubble.rtransform = root;
        bubble.imageOutline = Part(Stretched("Outline", root));
        bubble.imageBubble = Part(Stretched("Body", root));
        bubble.imageTailOutline = Part(Tail("TailOutline", root));
        bubble.imageTail = Part(Tail("Tail", root));
        bubble.fakeReverseTail = Tail("FakeReverseTail", root).SceneObject;
        bubble.fakeReverseTail.SetActive(false);

        var text = Stretched("Text", root);
        bubble.textContents = Text(text, HorizontalAlignment.Center);

        var plate = RectTransform.Create("Nametag", root.SceneObject);
        plate.SizeDelta = new Vector2(160f, 48f);
        bubble.nametag = Part(plate);
        bubble.nametagRect = Stretched("NametagText", plate);
        bubble.textName = Text(bubble.nametagRect, HorizontalAlignment.Center);
        bubble.textName.WordWrap = false;

        var emoticon = RectTransform.Create("Emoticon", root.SceneObject);
        emoticon.SizeDelta = new Vector2(96f, 96f);
        bubble.emoticon = Part(emoticon);

        // Parts the layout shows only when the entry gives them a picture; the partner phone bubble never does.
        foreach (var part in (ReadOnlySpan<Image>)[bubble.imageOutline, bubble.imageTailOutline, bubble.imageTail, bubble.nametag, bubble.emoticon])
        {
            part.SceneObject.SetActive(false);
        }

        root.SceneObject.SetActive(false);
        return bubble;
    }

    private static RectTransform Stretched(string name, RectTransform parent)
    {
        var rect = RectTransform.Create(name, parent.SceneObject);
        rect.Stretch();
        return rect;
    }

    // Tails hang from the bubble's lower edge: their top sits, overlapping a little, where the layout puts them.
    private static RectTransform Tail(string name, RectTransform parent)
    {
        var rect = RectTransform.Create(name, parent.SceneObject);
        rect.AnchorMin = Centre;
        rect.AnchorMax = Centre;
        rect.Pivot = new Vector2(0.5f, 0.9f);
        return rect;
    }

    private static Image Part(RectTransform rect)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }

    private static Label Text(RectTransform rect, HorizontalAlignment alignment)
    {
        var label = rect.SceneObject.AddComponent<Label>();
        label.FontSize = 28f;
        label.HorizontalAlignment = alignment;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.WordWrap = true;
        label.Overflow = TextOverflow.Truncate;
        label.RaycastTarget = false;
        // Bubble text uses the language's bubble font (in Arabic the plainer one).
        label.SceneObject.AddComponent<TextLangFontChanger>().isException = false;
        return label;
    }
}
