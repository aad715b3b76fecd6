/*
 * Builds the chat thread of the play screen, hidden, and gives ViewGame the content object and the
 * six templates its entries are made from. Heights travel upwards through layout components: a
 * bubble fits its text, the speaker block stacks its bubbles, and the content column sums its
 * entries and so sets how far the thread scrolls. An entry template must therefore report a height
 * of its own, through a layout group or a LayoutElement. SpeakerBlock serves both sides, mirrored
 * by its alignment, and leaves a MessengerUserInfo through which the picture, the name and the
 * bubble column are reached.
 */
using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The messenger thread of the play screen: a scroll view whose content stacks call notices, pictures and speaker
/// blocks (the partner's on the left, the player's on the right), with the templates the thread makes them from.
/// </summary>
public static class MessengerBuilder
{
    public static readonly Vector2 ThreadSize = new(660f, 980f);
    /// <summary>
    /// Used twice in a bubble: as the starting width of its text and as the limit given to
    /// ChatBubbleFit.
    /// </summary>
    public const float BubbleTextWidth = 400f;
    private const float HeaderHeight = 56f;

    private static readonly Color ThreadBackdrop = new(0.93f, 0.91f, 0.96f, 0.97f);
    private static readonly Color PartnerBubble = Color.White;
    private static readonly Color SelfBubble = new(0.99f, 0.86f, 0.25f);
    private static readonly Color NoticeInk = new(0.45f, 0.42f, 0.50f);

    public static void Build(World world, ViewGame view, SceneObject parent, ResourceRegistry? resources)
    {
        var thread = ShellLook.Place("Messenger", parent, new Vector2(0.5f, 0.5f), ThreadSize, new Vector2(0f, 40f));
        // The colour is in the sprite, so the image stays white; a tint here would be multiplied
        // with the sprite's colour. The same holds for the bubbles.
        var backdrop = ShellLook.Image(thread, Color.White, raycast: true);
        backdrop.Type = ImageType.Sliced;
        backdrop.Sprite = GameLook.RoundedBox(world, "MessengerThread", ThreadBackdrop, resources, parent);
        // Cuts off entries that are scrolled beyond the thread's edge.
        thread.SceneObject.AddComponent<RectMask>();

        var scroll = ShellLook.VerticalScroll(thread.SceneObject);
        var content = scroll.Content!;
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new Padding(20f, 20f, 24f, 24f);
        column.Spacing = 18f;
        // Without this, a thread with few entries could stretch them over spare height instead of
        // keeping each at its preferred height.
        column.ChildForceExpandHeight = false;
        // The content takes the height its column asks for, so it grows with each entry added and
        // the scroll range follows.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;


        view.messenger = thread.SceneObject;
        view.messengerContent = content.SceneObject;
        var partnerSprite = GameLook.RoundedBox(world, "ChatPartner", PartnerBubble, resources, parent);
        var selfSprite = GameLook.RoundedBox(world, "ChatSelf", SelfBubble, resources, parent);
        var profileSprite = GameLook.RoundedBox(world, "ChatProfile", ShellLook.Muted, resources, parent, 56, 56);
        // Both sides start with the same neutral profile sprite. The picture and the name are
        // filled in for each block through its MessengerUserInfo.
        view.messenger_partner = new Prefab("MessengerPartner", o => SpeakerBlock(o, ChildAlignment.UpperLeft, profileSprite));
        view.messenger_self = new Prefab("MessengerSelf", o => SpeakerBlock(o, ChildAlignment.UpperRight, profileSprite));
        // Sender means the partner and receiver the player: the sender's bubble gets the white
        // sprite, the receiver's the yellow one.
        view.senderBubble = new Prefab("SenderBubble", o => Bubble(o, partnerSprite));
        view.receiverBubble = new Prefab("ReceiverBubble", o => Bubble(o, selfSprite));
        view.messenger_call = new Prefab("MessengerCall", CallNotice);
        view.messenger_image = new Prefab("MessengerImage", Picture);
        thread.SceneObject.SetActive(false);
    }

    /// <summary>A header (picture and name) and the column the speaker's bubbles stack in, on the speaker's side.</summary>
    private static void SpeakerBlock(SceneObject block, ChildAlignment side, Sprite profileSprite)
    {
        var rect = RectTransform.Of(block);
        _ = rect;
        var column = block.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 8f;
        column.ChildForceExpandHeight = false;
        column.ChildAlignment = side;

        // The one switch between the two sides. Anchors, offsets, text alignment and padding below
        // are mirrored by it and have to be kept in step.
        var right = side == ChildAlignment.UpperRight;
        var header = RectTransform.Create("Header", block);
        // The picture and the name are placed by hand and add nothing to the layout, so the header
        // must state its own height or the bubbles would move up over it.
        header.SceneObject.AddComponent<LayoutElement>().PreferredHeight = HeaderHeight;
        var profile = ShellLook.Place("Profile", header.SceneObject, new Vector2(right ? 1f : 0f, 0.5f), new Vector2(HeaderHeight, HeaderHeight),
            new Vector2(right ? -HeaderHeight / 2f : HeaderHeight / 2f, 0f));
        var profileImage = ShellLook.Image(profile, Color.White);
        profileImage.Sprite = profileSprite;
        // The name is 400 wide and its centre is 56 + 215 = 271 from the side, so it starts at 71,
        // which is 15 past the picture. On the right the same numbers are negative.
        var name = ShellLook.Place("NickName", header.SceneObject, new Vector2(right ? 1f : 0f, 0.5f), new Vector2(400f, HeaderHeight),
            new Vector2(right ? -HeaderHeight - 215f : HeaderHeight + 215f, 0f));
        var nickName = ShellLook.Label(name, "", 26, ShellLook.Ink, right ? HorizontalAlignment.Right : HorizontalAlignment.Left, bold: true);

        var bubbles = RectTransform.Create("Bubbles", block);
        var stack = bubbles.SceneObject.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = 8f;
        stack.ChildAlignment = side;
        stack.ChildControlWidth = true;
        // A bubble keeps its preferred width instead of being drawn out to the full column, so a
        // short message gets a short bubble on the speaker's side.
        stack.ChildForceExpandWidth = false;
        stack.ChildForceExpandHeight = false;
        // The bubbles are set in by 56 + 12 = 68 on the speaker's side, so they line up beside the
        // picture and not under it.
        stack.Padding = right ? new Padding(0f, HeaderHeight + 12f, 0f, 0f) : new Padding(HeaderHeight + 12f, 0f, 0f, 0f);

        var info = block.AddComponent<MessengerUserInfo>();
        info.profileImage = profileImage;
        info.nickName = nickName;
        // New bubbles belong under this transform; a child added to the block itself would be
        // stacked next to the header and miss the indent.
        info.bubblesParent = bubbles.SceneObject.Transform;
    }

    private static void Bubble(SceneObject bubble, Sprite sprite)
    {
        // The result is not needed here; the call is made so that the bubble has its RectTransform
        // before image and text are added.
        RectTransform.Of(bubble);
        var image = bubble.AddComponent<Image>();
        image.Type = ImageType.Sliced;
        image.Sprite = sprite;
        // The background lets raycasts pass, so a drag that starts on it can reach the scroll view
        // behind.
        image.RaycastTarget = false;
        var text = ShellLook.Place("Text", bubble, new Vector2(0.5f, 0.5f), new Vector2(BubbleTextWidth, 40f));
        var label = ShellLook.Label(text, "", 28, ShellLook.Ink, HorizontalAlignment.Left);
        label.VerticalAlignment = VerticalAlignment.Top;
        // The fitter works from the label and the width limit, so both must be set before the
        // bubble is first laid out.
        var fit = bubble.AddComponent<ChatBubbleFit>();
        fit.text = label;
        fit.maxTextWidth = BubbleTextWidth;
    }

    /// <summary>
    /// A line of text across the full width. The fixed height of 48 is what the content column
    /// sees, since the label only fills the entry.
    /// </summary>
    private static void CallNotice(SceneObject entry)
    {
        RectTransform.Of(entry);
        entry.AddComponent<LayoutElement>().PreferredHeight = 48f;
        ShellLook.Label(ShellLook.Fill("Text", entry), "", 24, NoticeInk);
    }

    /// <summary>
    /// The entry is 320 high for a frame of 300, which leaves 10 above and below. With its aspect
    /// preserved, a square picture is shown at 300 by 300 within the frame of 420 by 300.
    /// </summary>
    private static void Picture(SceneObject entry)
    {
        RectTransform.Of(entry);
        entry.AddComponent<LayoutElement>().PreferredHeight = 320f;
        var picture = ShellLook.Place("Picture", entry, new Vector2(0.5f, 0.5f), new Vector2(420f, 300f));
        var image = ShellLook.Image(picture, Color.White);
        image.PreserveAspect = true;
    }
}
