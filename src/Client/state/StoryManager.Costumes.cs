using System.Text.Json.Nodes;

namespace Veltrom;

// Costume items and the costumes the four main characters wear.
public sealed partial class StoryManager
{
    public const string defaultMainSpeaker = "Quon";
    public const string defaultMainSpeakerCurrency = "error_quon_base";

    private static readonly (string Speaker, string Code, bool IsMain)[] MainSpeakers =
    [
        ("Quon", "error_quon_base", true),
        ("Brisco", "error_brisco_base", false),
        ("Dravel", "error_dravel_base", false),
        ("Torvin", "error_torvin_base", false),
    ];

    /// <summary>Set by the closet: refreshes it after owned items changed.</summary>
    public static Action? OnItemOwnershipChanged { get => ClientContext.Current.StoryManager.OnItemOwnershipChanged; set => ClientContext.Current.StoryManager.OnItemOwnershipChanged = value; }

    private JsonNode? itemListJSON;
    private List<ItemData> allItemDataList = [];
    private Dictionary<string, List<ItemData>> DictSpeakerItems = [];
    public Dictionary<string, SpeakerDressData> DictSpeakerDress = [];
    private SpeakerDressData? quonSpeakerDress;
    private SpeakerDressData? briscoSpeakerDress;
    private SpeakerDressData? dravelSpeakerDress;
    private SpeakerDressData? torvinSpeakerDress;
    private List<SpeakerDressData> listAllSpeakerDress = [];

    internal JsonNode? ItemListJson => itemListJSON;

    internal IReadOnlyList<ItemData> AllItems => allItemDataList;

    internal IReadOnlyList<SpeakerDressData> AllSpeakerDress => listAllSpeakerDress;

    internal SpeakerDressData?[] NamedSpeakerDress => [quonSpeakerDress, briscoSpeakerDress, dravelSpeakerDress, torvinSpeakerDress];

    /// <summary>Rebuilds the items and the four worn costumes; without items the four wear nothing yet.</summary>
    private void SetItemsAndDress()
    {
        itemListJSON = SystemManager.GetJsonNode(ProjectDetailJson, "items");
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

            list.Add(item);
        }

        allItemDataList = items;
        DictSpeakerItems = bySpeaker;

        var dress = new Dictionary<string, SpeakerDressData>();
        var all = new List<SpeakerDressData>();
        foreach (var (speaker, code, isMain) in MainSpeakers)
        {
            var record = new SpeakerDressData(speaker, code, isMain, false);
            all.Add(record);
            dress[speaker] = record;
        }

        DictSpeakerDress = dress;
        listAllSpeakerDress = all;
        quonSpeakerDress = all[0];
        briscoSpeakerDress = all[1];
        dravelSpeakerDress = all[2];
        torvinSpeakerDress = all[3];

        // A main character outside the four is ignored, so Quon keeps standing in the lobby.
        var user = UserManager.main;
        if (user is not null && user.mainSpeaker.Length > 0 && user.mainSpeakerDressCurrency.Length > 0
            && dress.TryGetValue(user.mainSpeaker, out var chosen))
        {
            chosen.SetNewCurrency(user.mainSpeakerDressCurrency);
            chosen.isMain = true;
            if (user.mainSpeaker != defaultMainSpeaker)
            {
                quonSpeakerDress.isMain = false;
            }
        }

        UpdateSpeakerCurrentDress(user?.dressCustomJSON);
    }

    public void UpdateSpeakerCurrentDress(JsonNode? __customDress)
    {
        foreach (var row in __customDress as JsonArray ?? [])
        {
            if (DictSpeakerDress.TryGetValue(SystemManager.GetJsonNodeString(row, GameConst.COL_SPEAKER), out var record))
            {
                record.SetNewCurrency(SystemManager.GetJsonNodeString(row, "current_currency"));
            }
        }
    }

    /// <summary>A copy of the speaker's items; an empty list when the speaker has none.</summary>
    public List<ItemData> GetSpeakerItems(string __speaker) =>
        DictSpeakerItems.TryGetValue(__speaker, out var items) ? [.. items] : [];

    public SpeakerDressData? GetMainSpeakerDress() => listAllSpeakerDress.Find(d => d.isMain);

    public SpeakerDressData? GetSpeakerDress(string __speaker) => DictSpeakerDress.GetValueOrDefault(__speaker);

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
        if (allItemDataList.Count == 0 || __property is null)
        {
            return;
        }

        foreach (var row in __property as JsonArray ?? [])
        {
            var code = SystemManager.GetJsonNodeString(row, "currency");
            foreach (var item in allItemDataList)
            {
                if (item.currency == code)
                {
                    item.hasCurrency = true;
                }
            }
        }

        OnItemOwnershipChanged?.Invoke();
    }
}
