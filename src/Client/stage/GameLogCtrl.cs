using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// The dialogue log page: the episode's talk lines, narrations and choices in the order they happened. Entries
/// come from pools made with the scene and are placed by hand from the heights measured when they were filled;
/// only the entries inside the visible window are active, so a whole episode's log costs what one screen shows.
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
    public List<GameLogText> listActiveLog = [];
    public List<GameLogText> listNarrations = [];
    public List<GameLogText> listTalk = [];
    public List<GameLogText> listChoice = [];
    public List<GameLogText> listBlank = [];
    public List<Sprite?> listSpeakerSprite = [];
    public Sprite? currentSpeakerSprite;
    public GameLogText? lastLog;
    public bool needIcon;

    // The top of each active entry in the content, and where the list ends.
    private readonly List<float> _tops = [];
    private float _contentHeight;

    // The range of entries now active, first inclusive, last exclusive.
    private int _shownFirst;
    private int _shownEnd;
    private bool _scrollHooked;

    public static int SpeakerIconIndex(string speaker) => SpeakerIcons.GetValueOrDefault(speaker, OtherSpeakerIcon);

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

        // Entries made beyond the pools belong to no pool; a reset takes them away too.
        foreach (var entry in listActiveLog)
        {
            if (!InPool(entry))
            {
                entry.SceneObject.Destroy();
            }
        }

        listActiveLog.Clear();
        _tops.Clear();
        _contentHeight = 0f;
        _shownFirst = 0;
        _shownEnd = 0;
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
        lastLog = listActiveLog.Count > 0 ? listActiveLog[^1] : null;
        needIcon = lastLog is not { gamelogType: GameLogType.talk } last || !SameIcon(last, index);
        if (needIcon)
        {
            AddBlankLog();
        }

        var entry = Take(GameLogType.talk);
        entry.iconIndex = index;
        Append(entry, __text, currentSpeakerSprite, needIcon);
    }

    public void AddNarrationLog(string __text) => Append(Take(GameLogType.narration), __text, null, false);

    public void AddChoiceLog(string __text) => Append(Take(GameLogType.choice), __text, null, false);

    public void AddBlankLog() => Append(Take(GameLogType.blank), "", null, false);

    private static bool SameIcon(GameLogText last, int index) => last.iconIndex == index;

    private bool InPool(GameLogText entry) => entry.gamelogType switch
    {
        GameLogType.talk => listTalk.Contains(entry),
        GameLogType.narration => listNarrations.Contains(entry),
        GameLogType.choice => listChoice.Contains(entry),
        _ => listBlank.Contains(entry),
    };

    /// <summary>The next pooled entry of the kind, or a new one from the kind's template when the pool is used up.</summary>
    private GameLogText Take(GameLogType type)
    {
        var (pool, template) = type switch
        {
            GameLogType.talk => (listTalk, talkTemplate),
            GameLogType.narration => (listNarrations, narrationTemplate),
            GameLogType.choice => (listChoice, choiceTemplate),
            _ => (listBlank, blankTemplate),
        };
        var used = type switch
        {
            GameLogType.talk => talkIndex,
            GameLogType.narration => narrationIndex,
            GameLogType.choice => choiceIndex,
            _ => blankIndex,
        };

        GameLogText? entry = null;
        if (used < pool.Count)
        {
            entry = pool[used];
            SetUsed(type, used + 1);
        }
        else if (template is not null && parentTransform is not null)
        {
            entry = template.Instantiate(parentTransform.SceneObject).GetComponent<GameLogText>();
        }

        if (entry is null)
        {
            var made = RectTransform.Create(type + "Log", parentTransform?.SceneObject ?? SceneObject);
            entry = made.SceneObject.AddComponent<GameLogText>();
        }

        entry.gamelogType = type;
        return entry;
    }

    private void SetUsed(GameLogType type, int used)
    {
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

    private void Append(GameLogText entry, string text, Sprite? icon, bool showIcon)
    {
        entry.Fill(text, icon, showIcon);
        var rect = entry.rect ?? RectTransform.Of(entry.SceneObject);
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, entry.height);
        rect.AnchoredPosition = new Vector2(0f, -_contentHeight);
        _tops.Add(_contentHeight);
        _contentHeight += entry.height;
        listActiveLog.Add(entry);
        logIndex++;

        // While the page is hidden nothing of it is laid out or drawn; showing it places the window.
        entry.SceneObject.SetActive(false);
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

    /// <summary>Activates the entries that cross the visible window and deactivates those that left it.</summary>
    public void ShowVisibleEntries()
    {
        var (first, end) = VisibleRange();
        for (var i = _shownFirst; i < _shownEnd && i < listActiveLog.Count; i++)
        {
            if (i < first || i >= end)
            {
                listActiveLog[i].SceneObject.SetActive(false);
            }
        }

        for (var i = first; i < end; i++)
        {
            listActiveLog[i].SceneObject.SetActive(true);
        }

        _shownFirst = first;
        _shownEnd = end;
    }

    /// <summary>The entries between the window's top and bottom, found by halving over the entries' tops.</summary>
    public (int First, int End) VisibleRange()
    {
        if (listActiveLog.Count == 0 || parentTransform is null)
        {
            return (0, 0);
        }

        var view = scrollRect?.Viewport ?? (scrollRect is null ? null : RectTransform.Of(scrollRect.SceneObject));
        var viewHeight = view?.Rect.Height ?? float.PositiveInfinity;

        // The content hangs from the viewport's top; moving it up by y shows the entries from y down.
        var top = MathF.Max(0f, parentTransform.AnchoredPosition.Y);
        var bottom = top + viewHeight;
        var first = _tops.BinarySearch(top);
        first = first >= 0 ? first : Math.Max(0, ~first - 1);
        var end = _tops.BinarySearch(bottom);
        end = end >= 0 ? end : ~end;
        return (first, Math.Min(end, listActiveLog.Count));
    }
}
