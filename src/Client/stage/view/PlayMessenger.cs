/*
 * Plays the notice that a message has arrived and builds the chat thread one script row at a time.
 * CreateForMeesenger chooses the prefab by template; spoken rows go on to SetMessageTalker, which
 * hangs a bubble under the current speaker's block or opens a new block when the speaker changes.
 * Each handled row puts an object in messengerData, the list DestoryAllContents works from when it
 * clears the thread and the speaker state. The scroll to the newest entry needs sr, so
 * SetMessengerScrollBar has to find it first.
 */
using System.Collections;
using Platform.Runtime;
using Platform.Tweens;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The play screen's messenger: the incoming-message notice on the phone and the chat thread, whose speaker
/// blocks, chat bubbles, pictures and call notices stack up and scroll to the newest one.
/// </summary>
public sealed class PlayMessenger
{
    private const float NoticeSeconds = 0.7f;
    /// <summary>
    /// Holds back only the overlay's rise; the fades and the phone's slide carry no delay.
    /// </summary>
    private const float NoticeDelay = 0.175f;
    private const float NoticeRaisedY = 100f;

    private readonly ViewGame _view;
    private readonly PlayPhone _phone;

    public SceneObject? messenger;
    public Image? messengerOverlay;
    public Image? messengerIcon;
    public Label? messageSender;
    public Label? messageAlert;
    public SceneObject? messengerContent;
    public Prefab? messenger_call;
    public Prefab? messenger_image;
    public Prefab? messenger_partner;
    public Prefab? messenger_self;
    public Prefab? senderBubble;
    public Prefab? receiverBubble;
    public SceneObject? currentSpeakerBlock;
    public SceneObject? messengerObject;
    public Transform? msgBubbleParent;
    public Label? messengerText;
    /// <summary>
    /// Holds the objects to destroy with the thread. A speaker block is added once per bubble, so
    /// the same object can stand here several times.
    /// </summary>
    public List<SceneObject> messengerData = [];
    public ScrollRect? sr;
    /// <summary>
    /// Speaker of the last bubble row; SetMessageTalker compares against it before overwriting it.
    /// </summary>
    public string msgPrevSpeaker = "";
    public string msgCurrSpeaker = "";

    private Routine? _scrollDownRoutine;

    public PlayMessenger(ViewGame view, PlayPhone phone)
    {
        _view = view;
        _phone = phone;
    }

    public void ReceiveMessage(Action __callback, string __name)
    {
        // The notice borrows the phone that PlayPhone uses for calls, so the call page is switched
        // off and only the bare phone shows.
        _phone.phoneOverlay?.SetActive(true);
        _phone.phoneImage?.SetActive(true);
        _phone.phoneCall?.SetActive(false);
        messengerOverlay?.SceneObject.SetActive(true);
        // With no phone or no overlay there is nothing to animate; the callback runs at once so
        // that whoever waits for it still goes on.
        if (_phone.PhoneRect is not { } phone || messengerOverlay is null)
        {
            __callback();
            return;
        }

        // A slide left over from a call would keep moving the phone, so it is ended before the
        // start position is set.
        phone.KillTweens();
        phone.AnchoredPosition = new System.Numerics.Vector2(0f, ViewGame.PhoneHiddenY);
        // The overlay must stay first: it gets its own fade below, and the loop over faded[1..]
        // relies on skipping exactly that element.
        Graphic?[] faded = [messengerOverlay, messengerIcon, messageSender, messageAlert];
        foreach (var graphic in faded)
        {
            if (graphic is not null)
            {
                graphic.KillTweens();
                graphic.Color = graphic.Color.WithAlpha(0f);
            }
        }

        SystemManager.SetText(messageSender, __name);
        var sequence = TweenSystem.Of(_view.World).Sequence(_view);
        sequence.Append(messengerOverlay.TweenFade(1f, NoticeSeconds));
        sequence.Join(phone.TweenAnchoredPositionY(0f, NoticeSeconds).SetEase(Ease.OutBack));
        sequence.Join(messengerOverlay.RectTransform.TweenAnchoredPositionY(NoticeRaisedY, NoticeSeconds).SetDelay(NoticeDelay));
        foreach (var graphic in faded[1..])
        {
            if (graphic is not null)
            {
                sequence.Join(graphic.TweenFade(1f, NoticeSeconds));
            }
        }

        // Runs after the joined tweens as a whole, not after the first fade.
        sequence.OnComplete(__callback);
    }

    /// <summary>
    /// Looks the component up once and keeps it. If messenger is null or has no ScrollRect, sr
    /// stays null, scrolling does nothing, and a later call tries again.
    /// </summary>
    public void SetMessengerScrollBar() => sr ??= messenger?.GetComponent<ScrollRect>();

    public void CreateForMeesenger(string __template, ScriptRow __row)
    {
        if (messengerContent is null)
        {
            return;
        }

        // Each case also requires its prefabs, so a known template with a missing prefab ends in
        // default like an unknown one: nothing is created and nothing scrolls.
        switch (__template)
        {
            case GameConst.TEMPLATE_MESSAGE_CALL when messenger_call is not null:
                messengerObject = messenger_call.Instantiate(messengerContent);
                messengerText = messengerObject.GetComponentInChildren<Label>();
                SystemManager.SetText(messengerText, __row.script_data);
                // A call notice does not wait for a tap; clearing the flag lets the play go on.
                if (GameManager.main is { } game)
                {
                    game.isWaitingScreenTouch = false;
                }

                messengerData.Add(messengerObject);
                break;
            case GameConst.TEMPLATE_MESSAGE_PARTNER when messenger_partner is not null && senderBubble is not null:
                SetMessageTalker(__row, messenger_partner, senderBubble);
                break;
            case GameConst.TEMPLATE_MESSAGE_SELF when messenger_self is not null && receiverBubble is not null:
                SetMessageTalker(__row, messenger_self, receiverBubble);
                break;
            case GameConst.TEMPLATE_MESSAGE_IMAGE when messenger_image is not null:
                messengerObject = messenger_image.Instantiate(messengerContent);
                SetMessengerPicture(messengerObject, __template, __row.script_data);
                messengerData.Add(messengerObject);
                break;
            default:
                return;
        }

        // The parent is set by the first spoken row and cleared with the thread, so the rebuild
        // and scroll take place only while a speaker block exists.
        if (msgBubbleParent is not null)
        {
            // The layout is brought up to date first, so the scroll works with the content's new
            // height.
            LayoutRebuilder.ForceRebuild(RectTransform.Of(messengerContent));
            ForceScrollDown();
        }
    }

    private static void SetMessengerPicture(SceneObject entry, string template, string key)
    {
        // Inactive children are searched too, because the picture is switched on only once it has
        // a sprite.
        var picture = entry.GetComponentInChildren<Image>(includeInactive: true);
        // The order matters: CreateRealtimeSprite has to succeed before mount.sprite is read. An
        // unknown key, a failed creation or a prefab without an Image all fall through to the
        // missing-component report, and the entry stays in the thread.
        if (GameManager.main?.DictMinicutImages.GetValueOrDefault(key) is { } mount && mount.CreateRealtimeSprite() &&
            mount.sprite is { } sprite && picture is not null)
        {
            picture.Sprite = sprite;
            picture.SceneObject.SetActive(true);
            return;
        }

        GameManager.ShowMissingComponent(template, key);
    }

    public void SetMessageTalker(ScriptRow __row, Prefab __blockTemplate, Prefab __bubbleTemplate)
    {
        // The alternative name wins over the speaker, and UnknownSpeaker stands in when both are
        // empty. The result is both the shown name and the key for grouping bubbles.
        var speaker = __row.controlAlternativeName.Length > 0 ? __row.controlAlternativeName
            : __row.speaker.Length > 0 ? __row.speaker : ViewGame.UnknownSpeaker;
        msgCurrSpeaker = speaker;
        // Must be worked out before msgPrevSpeaker is overwritten. Rows from A, A, B, A give three
        // blocks: A with two bubbles, then B, then a new A. A destroyed parent also forces a new
        // block.
        var same = msgCurrSpeaker == msgPrevSpeaker && currentSpeakerBlock is not null && msgBubbleParent is { SceneObject.IsDestroyed: false };
        msgPrevSpeaker = msgCurrSpeaker;
        if (!same)
        {
            currentSpeakerBlock = __blockTemplate.Instantiate(messengerContent);
            var info = currentSpeakerBlock.GetComponent<MessengerUserInfo>();
            Platform.Graphics.Sprite? profile = null;
            if (__row.emoticon_expression.Length > 0 &&
                GameManager.main?.GetEmoticonSprite(__row.emoticon_expression) is { } mount && mount.CreateRealtimeSprite())
            {
                profile = mount.sprite;
            }

            info?.SetMessengerForm(profile, speaker);
            // A block without MessengerUserInfo, or one with no bubblesParent, takes the bubbles
            // directly under itself.
            msgBubbleParent = info?.bubblesParent ?? currentSpeakerBlock.Transform;
        }

        // The parent cannot be null here: either the same-speaker test found it or the new block
        // has just set it.
        var bubble = __bubbleTemplate.Instantiate(msgBubbleParent!.SceneObject);
        messengerObject = bubble;
        messengerText = bubble.GetComponentInChildren<Label>();
        // The wrap leaves a break after the last word; the bubble ends with the text.
        SystemManager.SetText(messengerText, ViewGame.WrapChatText(__row.script_data).TrimEnd());
        // Comes after SetText so that the fit sees the final text.
        bubble.GetComponent<ChatBubbleFit>()?.Fit();
        // Records the block rather than the bubble, which hangs beneath it.
        messengerData.Add(currentSpeakerBlock!);
        // The player's own lines carry no speaker, only the name the thread shows; the log names them the same way.
        _view.CreateTalkLog(__row.template, __row.speaker.Length > 0 ? __row.speaker : __row.controlAlternativeName, __row.script_data);
    }

    public void ForceScrollDown()
    {
        // Drops a scroll still waiting for its frame, so several rows in quick succession leave
        // one pending.
        _view.StopRoutine(_scrollDownRoutine);
        _scrollDownRoutine = _view.StartRoutine(RoutineScrollDown());
    }

    private IEnumerator RoutineScrollDown()
    {
        // Waits a frame so the new entry has its place before the position is set; 0 is the end
        // where the newest entry stands.
        yield return null;
        if (sr is not null)
        {
            sr.VerticalNormalizedPosition = 0f;
        }
    }

    public void DestoryAllContents()
    {
        foreach (var entry in messengerData)
        {
            // Skips the repeats of a block that an earlier turn has already destroyed.
            if (!entry.IsDestroyed)
            {
                entry.Destroy();
            }
        }

        messengerData.Clear();
        currentSpeakerBlock = null;
        msgBubbleParent = null;
        messenger?.SetActive(false);
        // Forgetting the speaker makes the next thread open with a block of its own, even when the
        // same person speaks first.
        msgPrevSpeaker = "";
        msgCurrSpeaker = "";
    }
}
