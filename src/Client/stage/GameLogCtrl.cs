using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The dialogue log page: the episode's talk lines, narrations and choices in the order they happened. Every line
/// is kept as data with the height it was measured at; only the lines inside the visible window are shown, each on
/// an entry taken from its kind's pool and given back when it scrolls away. So the page holds as many objects as one
/// screen needs, however long the episode, and a frame costs the same with ten lines or thousands.
/// </summary>
public sealed class GameLogCtrl : Component
{
    public const int OtherSpeakerIcon = 8;

    private static readonly Dictionary<string, int> SpeakerIcons = new(StringComparer.Ordinal)
    {
        ["Quon"] = 0,
        ["Brisco"] = 1,
        ["Dravel"] = 2,
        ["Torvin"] = 3,
        ["Orsolin"] = 4,
        ["Mirela"] = 5,
        ["Ninette"] = 6,
        ["Lusven"] = 7,
    };

    public int narrationIndex;
    public int talkIndex;
    public int choiceIndex;
    public int blankIndex;
    public int logIndex;
    public RectTransform? parentTransform;
    public ScrollRect? scrollRect;
    public Prefab? narrationTemplate;
    public Prefab? talkTemplate;
    public Prefab? choiceTemplate;
    public Prefab? blankTemplate;

    /// <summary>The entries showing lines now, in the lines' order.</summary>
    public List<GameLogText> listActiveLog = [];
    public List<GameLogText> listNarrations = [];
    public List<GameLogText> listTalk = [];
    public List<GameLogText> listChoice = [];
    public List<GameLogText> listBlank = [];
    public List<Sprite?> listSpeakerSprite = [];
    public Sprite? currentSpeakerSprite;
    public GameLogLine? lastLog;
    public bool needIcon;

    /// <summary>Every line since the last reset, in order.</summary>
    public readonly List<GameLogLine> lines = [];

    /// <summary>Entries that measure a line's height before it is shown; one per kind, never shown.</summary>
    public GameLogText?[] measuringEntries = new GameLogText?[4];

    /// <summary>Every line's text broken into lines once, when measured; an entry showing the line reuses it.</summary>
    public readonly LabelLayoutCache textLayouts = new();

    private readonly List<float> _tops = [];
    private float _contentHeight;

    // The lines now shown, first inclusive, last exclusive, with the entry showing each.
    private int _shownFirst;
    private int _shownEnd;
    private readonly Dictionary<int, GameLogText> _shown = [];
    private bool _scrollHooked;

    public static int SpeakerIconIndex(string speaker) => SpeakerIcons.GetValueOrDefault(speaker, OtherSpeakerIcon);

    /// <summary>The speaker each icon stands for, by icon; the last icon is everyone else's.</summary>
    public static IReadOnlyList<string> IconSpeakers { get; } =
        [.. SpeakerIcons.OrderBy(pair => pair.Value).Select(pair => pair.Key), ""];

    public void InitGameLog()
    {
        narrationIndex = 0;
        talkIndex = 0;
        choiceIndex = 0;
        blankIndex = 0;
        logIndex = 0;
        foreach (var pool in new[] { listNarrations, listTalk, listChoice, listBlank })
        {
            foreach (var entry in pool)
            {
                entry.SceneObject.SetActive(false);
            }
        }

        lines.Clear();
        textLayouts.Clear();
        listActiveLog.Clear();
        _shown.Clear();
        _tops.Clear();
        _contentHeight = 0f;
        _shownFirst = 0;
        _shownEnd = 0;
        lastLog = null;
        SetContentHeight();
    }

    public void ShowGameLog()
    {
        SceneObject.SetActive(true);
        if (scrollRect is not null && !_scrollHooked)
        {
            _scrollHooked = true;
            scrollRect.Scrolled += _ => ShowVisibleEntries();
        }

        SetContentHeight();
        if (scrollRect is not null)
        {
            scrollRect.VerticalNormalizedPosition = 0f;
        }

        ShowVisibleEntries();
    }

    public void HideGameLog() => SceneObject.SetActive(false);

    /// <summary>A talk line; consecutive lines under the same icon form one group under one icon.</summary>
    public void AddTalkLog(string __speaker, string __text)
    {
        if (string.IsNullOrEmpty(__speaker) || string.IsNullOrEmpty(__text))
        {
            return;
        }

        var index = SpeakerIconIndex(__speaker);
        currentSpeakerSprite = index < listSpeakerSprite.Count ? listSpeakerSprite[index] : null;
        lastLog = lines.Count > 0 ? lines[^1] : null;
        needIcon = lastLog is not { Type: GameLogType.talk } last || last.IconIndex != index;
        if (needIcon)
        {
            AddBlankLog();
        }

        // The name goes over the first line of a group, and over a line where another speaker who shares the
        // group's icon takes over, so that every voice in the log is known.
        var named = needIcon || lastLog!.Speaker != __speaker;
        var name = named ? StoryManager.main?.GetNametagName(__speaker) ?? __speaker : "";
        Append(GameLogType.talk, __text, index, currentSpeakerSprite, needIcon, __speaker, name);
    }

    public void AddNarrationLog(string __text) => Append(GameLogType.narration, __text, -1, null, false);

    public void AddChoiceLog(string __text) => Append(GameLogType.choice, __text, -1, null, false);

    public void AddBlankLog() => Append(GameLogType.blank, "", -1, null, false);

    private void Append(GameLogType type, string text, int iconIndex, Sprite? icon, bool showIcon, string speaker = "", string name = "")
    {
        var height = measuringEntries[(int)type] is { } measure ? measure.Measure(text, textLayouts, name.Length > 0) : 0f;
        var line = new GameLogLine(type, text, iconIndex, icon, showIcon, _contentHeight, height, speaker, name);
        lines.Add(line);
        _tops.Add(_contentHeight);
        _contentHeight += height;
        logIndex++;

        // While the page is hidden nothing of it is laid out or drawn; showing it places the window.
        if (SceneObject.ActiveInHierarchy)
        {
            SetContentHeight();
            ShowVisibleEntries();
        }
    }

    private void SetContentHeight()
    {
        if (parentTransform is not null)
        {
            parentTransform.SizeDelta = new Vector2(parentTransform.SizeDelta.X, _contentHeight);
        }
    }

    /// <summary>Shows the lines that cross the visible window and gives back the entries of those that left it.</summary>
    public void ShowVisibleEntries()
    {
        var (first, end) = VisibleRange();
        if (first == _shownFirst && end == _shownEnd && _shown.Count == end - first)
        {
            return;
        }

        for (var i = _shownFirst; i < _shownEnd; i++)
        {
            if ((i < first || i >= end) && _shown.Remove(i, out var entry))
            {
                entry.SceneObject.SetActive(false);
            }
        }

        for (var i = first; i < end; i++)
        {
            if (!_shown.ContainsKey(i))
            {
                _shown[i] = Show(lines[i]);
            }
        }

        _shownFirst = first;
        _shownEnd = end;
        listActiveLog.Clear();
        for (var i = first; i < end; i++)
        {
            listActiveLog.Add(_shown[i]);
        }
    }

    /// <summary>A free entry of the line's kind, filled with the line and placed at its top.</summary>
    private GameLogText Show(GameLogLine line)
    {
        var entry = Take(line.Type);
        entry.Fill(line.Text, line.Icon, line.ShowIcon, textLayouts, line.Name);
        var rect = entry.rect ?? RectTransform.Of(entry.SceneObject);
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, line.Height);
        rect.AnchoredPosition = new Vector2(0f, -line.Top);
        entry.SceneObject.SetActive(true);
        return entry;
    }

    /// <summary>An entry of the kind that shows no line now; a new one from the kind's template when all are in use.</summary>
    private GameLogText Take(GameLogType type)
    {
        var (pool, template) = type switch
        {
            GameLogType.talk => (listTalk, talkTemplate),
            GameLogType.narration => (listNarrations, narrationTemplate),
            GameLogType.choice => (listChoice, choiceTemplate),
            _ => (listBlank, blankTemplate),
        };

        foreach (var entry in pool)
        {
            if (!entry.SceneObject.ActiveSelf)
            {
                CountUse(type, pool);
                return entry;
            }
        }

        var made = template is not null && parentTransform is not null
            ? template.Instantiate(parentTransform.SceneObject).GetComponent<GameLogText>()
            : null;
        made ??= RectTransform.Create(type + "Log", parentTransform?.SceneObject ?? SceneObject).SceneObject.AddComponent<GameLogText>();
        made.gamelogType = type;
        pool.Add(made);
        CountUse(type, pool);
        return made;
    }

    /// <summary>Keeps the in-use counts of the pools, one more than those already showing a line.</summary>
    private void CountUse(GameLogType type, List<GameLogText> pool)
    {
        var used = 1;
        foreach (var entry in pool)
        {
            if (entry.SceneObject.ActiveSelf)
            {
                used++;
            }
        }

        switch (type)
        {
            case GameLogType.talk:
                talkIndex = used;
                break;
            case GameLogType.narration:
                narrationIndex = used;
                break;
            case GameLogType.choice:
                choiceIndex = used;
                break;
            default:
                blankIndex = used;
                break;
        }
    }

    /// <summary>The lines between the window's top and bottom, found by halving over the lines' tops.</summary>
    public (int First, int End) VisibleRange()
    {
        if (lines.Count == 0 || parentTransform is null)
        {
            return (0, 0);
        }

        var view = scrollRect?.Viewport ?? (scrollRect is null ? null : RectTransform.Of(scrollRect.SceneObject));
        var viewHeight = view?.Rect.Height ?? float.PositiveInfinity;

        // The content hangs from the viewport's top; moving it up by y shows the lines from y down.
        var top = MathF.Max(0f, parentTransform.AnchoredPosition.Y);
        var bottom = top + viewHeight;
        var first = _tops.BinarySearch(top);
        first = first >= 0 ? first : Math.Max(0, ~first - 1);
        var end = _tops.BinarySearch(bottom);
        end = end >= 0 ? end : ~end;
        return (first, Math.Min(end, lines.Count));
    }
}
