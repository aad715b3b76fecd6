/*
 * Turns the item rows of the project detail into ItemData objects and keeps one costume record for
 * each main character. SetItemsAndDress must run first, since the lookups and updates work on the
 * tables it builds. The costume records are shared objects: the list, the four named fields and
 * the story manager's dictionary point to the same ones, so a change through one is seen through
 * the others. The player's choices are read from the user store, which has to hold them by then.
 */
using System.Text.Json.Nodes;

namespace Veltrom;

/// <summary>Costume items of the project and the costumes the four main characters wear.</summary>
internal sealed class StoryCostumes
{
    private readonly StoryManager _story;
    /// <summary>
    /// The order is fixed: the first four entries become the Quon, Brisco, Dravel and Torvin
    /// records by index, and fewer than four would make SetItemsAndDress throw.
    /// </summary>
    private readonly (string Speaker, string Code, bool IsMain)[] _mainSpeakers;
    private JsonNode? itemListJSON;
    private List<ItemData> allItemDataList = [];
    private Dictionary<string, List<ItemData>> DictSpeakerItems = [];
    private SpeakerDressData? quonSpeakerDress;
    private SpeakerDressData? briscoSpeakerDress;
    private SpeakerDressData? dravelSpeakerDress;
    private SpeakerDressData? torvinSpeakerDress;
    private List<SpeakerDressData> listAllSpeakerDress = [];

    public StoryCostumes(StoryManager story, (string Speaker, string Code, bool IsMain)[] mainSpeakers)
    {
        _story = story;
        _mainSpeakers = mainSpeakers;
    }

    public JsonNode? ItemListJson => itemListJSON;

    public IReadOnlyList<ItemData> AllItems => allItemDataList;

    public IReadOnlyList<SpeakerDressData> AllSpeakerDress => listAllSpeakerDress;

    /// <summary>
    /// A new array on each read, holding four nulls until the first build.
    /// </summary>
    public SpeakerDressData?[] NamedSpeakerDress => [quonSpeakerDress, briscoSpeakerDress, dravelSpeakerDress, torvinSpeakerDress];

    /// <summary>Rebuilds the items and the four worn costumes; without items the four wear nothing yet.</summary>
    public void SetItemsAndDress()
    {
        itemListJSON = SystemManager.GetJsonNode(_story.DetailJson, "items");
        // The tables are filled aside and put in place once the rows have been read, so a row that
        // throws leaves the previous two tables standing.
        var items = new List<ItemData>();
        var bySpeaker = new Dictionary<string, List<ItemData>>();
        foreach (var row in itemListJSON as JsonArray ?? [])
        {
            var item = new ItemData(row);
            items.Add(item);
            var speaker = SystemManager.GetJsonNodeString(row, GameConst.COL_SPEAKER);
            if (!bySpeaker.TryGetValue(speaker, out var list))
            {
                bySpeaker[speaker] = list = [];
            }

            // The same object goes into both tables, so an ownership mark set through
            // allItemDataList also shows in GetSpeakerItems.
            list.Add(item);
        }

        allItemDataList = items;
        DictSpeakerItems = bySpeaker;

        var dress = new Dictionary<string, SpeakerDressData>();
        var all = new List<SpeakerDressData>();
        foreach (var (speaker, code, isMain) in _mainSpeakers)
        {
            var record = new SpeakerDressData(speaker, code, isMain, false);
            all.Add(record);
            dress[speaker] = record;
        }

        _story.DictSpeakerDress = dress;
        listAllSpeakerDress = all;
        quonSpeakerDress = all[0];
        briscoSpeakerDress = all[1];
        dravelSpeakerDress = all[2];
        torvinSpeakerDress = all[3];

        // A main character outside the four is ignored, so Quon keeps standing in the lobby.
        var user = UserManager.main;
        // Character and costume are both required. With the second character chosen, its flag goes
        // up and Quon's goes down, so GetMainSpeakerDress returns the second; when the default
        // itself is chosen its flag has to stay.
        if (user is not null && user.mainSpeaker.Length > 0 && user.mainSpeakerDressCurrency.Length > 0
            && dress.TryGetValue(user.mainSpeaker, out var chosen))
        {
            chosen.SetNewCurrency(user.mainSpeakerDressCurrency);
            chosen.isMain = true;
            if (user.mainSpeaker != StoryManager.defaultMainSpeaker)
            {
                quonSpeakerDress.isMain = false;
            }
        }

        // Runs last, so custom rows override the costume set just above for the same speaker.
        UpdateSpeakerCurrentDress(user?.dressCustomJSON);
    }

    public void UpdateSpeakerCurrentDress(JsonNode? __customDress)
    {
        foreach (var row in __customDress as JsonArray ?? [])
        {
            // Rows for speakers without a record are skipped, and of two rows for one speaker the
            // later wins.
            if (_story.DictSpeakerDress.TryGetValue(SystemManager.GetJsonNodeString(row, GameConst.COL_SPEAKER), out var record))
            {
                record.SetNewCurrency(SystemManager.GetJsonNodeString(row, "current_currency"));
            }
        }
    }

    /// <summary>A copy of the speaker's items; an empty list when the speaker has none.</summary>
    public List<ItemData> GetSpeakerItems(string __speaker) =>
        DictSpeakerItems.TryGetValue(__speaker, out var items) ? [.. items] : [];

    public SpeakerDressData? GetMainSpeakerDress() => listAllSpeakerDress.Find(d => d.isMain);

    /// <summary>
    /// Compares names exactly. A name outside the list lowers every flag, and GetMainSpeakerDress
    /// then returns null.
    /// </summary>
    public void SetNewMainSpeakerDress(string __speaker)
    {
        foreach (var record in listAllSpeakerDress)
        {
            record.isMain = record.speaker == __speaker;
        }
    }

    /// <summary>Marks the items the player owns; no item is ever marked as not owned here.</summary>
    public void UpdateItemOwnership(JsonNode? __property)
    {
        // With nothing to mark, the listeners aren't called either.
        if (allItemDataList.Count == 0 || __property is null)
        {
            return;
        }

        foreach (var row in __property as JsonArray ?? [])
        {
            var code = SystemManager.GetJsonNodeString(row, "currency");
            // No early exit, since several items can share one currency code.
            foreach (var item in allItemDataList)
            {
                if (item.currency == code)
                {
                    item.hasCurrency = true;
                }
            }
        }

        // Raised once after the marking is complete, even when no code matched.
        StoryManager.OnItemOwnershipChanged?.Invoke();
    }
}
