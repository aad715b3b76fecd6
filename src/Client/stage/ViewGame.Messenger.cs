using System.Text;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

// The play screen's messenger, kept by its own part (see PlayMessenger): the notice on the phone and the thread.
public sealed partial class ViewGame
{
    /// <summary>Letters a chat bubble line holds before the next word goes on a new line.</summary>
    public const int ChatLineLength = 18;

    public const string UnknownSpeaker = "(Unknown)";

    public SceneObject? messenger { get => _messenger.messenger; set => _messenger.messenger = value; }
    public Image? messengerOverlay { get => _messenger.messengerOverlay; set => _messenger.messengerOverlay = value; }
    public Image? messengerIcon { get => _messenger.messengerIcon; set => _messenger.messengerIcon = value; }
    public Label? messageSender { get => _messenger.messageSender; set => _messenger.messageSender = value; }
    public Label? messageAlert { get => _messenger.messageAlert; set => _messenger.messageAlert = value; }
    public SceneObject? messengerContent { get => _messenger.messengerContent; set => _messenger.messengerContent = value; }
    public Prefab? messenger_call { get => _messenger.messenger_call; set => _messenger.messenger_call = value; }
    public Prefab? messenger_image { get => _messenger.messenger_image; set => _messenger.messenger_image = value; }
    public Prefab? messenger_partner { get => _messenger.messenger_partner; set => _messenger.messenger_partner = value; }
    public Prefab? messenger_self { get => _messenger.messenger_self; set => _messenger.messenger_self = value; }
    public Prefab? senderBubble { get => _messenger.senderBubble; set => _messenger.senderBubble = value; }
    public Prefab? receiverBubble { get => _messenger.receiverBubble; set => _messenger.receiverBubble = value; }
    public SceneObject? currentSpeakerBlock { get => _messenger.currentSpeakerBlock; set => _messenger.currentSpeakerBlock = value; }
    public SceneObject? messengerObject { get => _messenger.messengerObject; set => _messenger.messengerObject = value; }
    public Transform? msgBubbleParent { get => _messenger.msgBubbleParent; set => _messenger.msgBubbleParent = value; }
    public Label? messengerText { get => _messenger.messengerText; set => _messenger.messengerText = value; }
    public List<SceneObject> messengerData { get => _messenger.messengerData; set => _messenger.messengerData = value; }
    public ScrollRect? sr { get => _messenger.sr; set => _messenger.sr = value; }
    public string msgPrevSpeaker { get => _messenger.msgPrevSpeaker; set => _messenger.msgPrevSpeaker = value; }
    public string msgCurrSpeaker { get => _messenger.msgCurrSpeaker; set => _messenger.msgCurrSpeaker = value; }

    /// <summary>The incoming-message notice slides up on the phone; <paramref name="__callback"/> runs when it is in.</summary>
    public void ReceiveMessage(Action __callback, string __name) => _messenger.ReceiveMessage(__callback, __name);

    public void SetMessengerScrollBar() => _messenger.SetMessengerScrollBar();

    /// <summary>Adds one entry to the thread: a call notice, a chat line of either side, or a picture.</summary>
    public void CreateForMeesenger(string __template, ScriptRow __row) => _messenger.CreateForMeesenger(__template, __row);

    /// <summary>One chat line: into the current speaker block when the speaker spoke last, else into a new block.</summary>
    public void SetMessageTalker(ScriptRow __row, Prefab __blockTemplate, Prefab __bubbleTemplate) =>
        _messenger.SetMessageTalker(__row, __blockTemplate, __bubbleTemplate);

    /// <summary>
    /// The chat bubble's text: the script's backslashes become line breaks, and a line is broken after the word
    /// that takes it past <see cref="ChatLineLength"/> letters (counting from the text's own last line break).
    /// </summary>
    public static string WrapChatText(string text)
    {
        var words = text.Replace('\\', '\n').Split(' ');
        var result = new StringBuilder(text.Length + 8);
        var count = 0;
        foreach (var word in words)
        {
            var lastBreak = word.LastIndexOf('\n');
            if (lastBreak >= 0)
            {
                // Only spaces split words, so a word can hold breaks. For "ab\ncd" lastBreak is 2
                // and count restarts at 5 - 2 - 1 = 2, dropping what earlier words added.
                count = word.Length - lastBreak - 1;
            }

            result.Append(word).Append(' ');
            count += word.Length + 1;
            // count already includes this word and its space, and the word's length is added
            // again: the line ends when another word as long would not fit. With four-letter words
            // count goes 5, 10, 15, and 4 + 15 = 19 > 18 breaks after the third.
            if (word.Length + count > ChatLineLength)
            {
                result.Append('\n');
                count = 0;
            }
        }

        return result.ToString();
    }

    /// <summary>Scrolls the thread to its newest entry once the frame's layout has placed it.</summary>
    public void ForceScrollDown() => _messenger.ForceScrollDown();

    public void DestoryAllContents() => _messenger.DestoryAllContents();
}
