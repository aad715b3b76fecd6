using System.Text.Json.Nodes;

namespace Veltrom;

// The costume face of the story store: the default main character, the items and the four worn costumes.
public sealed partial class StoryManager
{
    public const string defaultMainSpeaker = "Quon";
    public const string defaultMainSpeakerCurrency = "error_quon_base";

    /// <summary>
    /// SetItemsAndDress fills the four named fields by position, so the order here must match its
    /// indexes 0 to 3.
    /// </summary>
    private static readonly (string Speaker, string Code, bool IsMain)[] MainSpeakers =
    [
        ("Quon", "error_quon_base", true),
        ("Brisco", "error_brisco_base", false),
        ("Dravel", "error_dravel_base", false),
        ("Torvin", "error_torvin_base", false),
    ];

    /// <summary>Set by the closet: refreshes it after owned items changed.</summary>
    public static Action? OnItemOwnershipChanged { get => ClientContext.Current.StoryManager.OnItemOwnershipChanged; set => ClientContext.Current.StoryManager.OnItemOwnershipChanged = value; }

    public Dictionary<string, SpeakerDressData> DictSpeakerDress = [];

    internal JsonNode? ItemListJson => _costumes.ItemListJson;

    internal IReadOnlyList<ItemData> AllItems => _costumes.AllItems;

    internal IReadOnlyList<SpeakerDressData> AllSpeakerDress => _costumes.AllSpeakerDress;

    internal SpeakerDressData?[] NamedSpeakerDress => _costumes.NamedSpeakerDress;

    public void UpdateSpeakerCurrentDress(JsonNode? __customDress) => _costumes.UpdateSpeakerCurrentDress(__customDress);

    /// <summary>A copy of the speaker's items; an empty list when the speaker has none.</summary>
    public List<ItemData> GetSpeakerItems(string __speaker) => _costumes.GetSpeakerItems(__speaker);

    public SpeakerDressData? GetMainSpeakerDress() => _costumes.GetMainSpeakerDress();

    public SpeakerDressData? GetSpeakerDress(string __speaker) => DictSpeakerDress.GetValueOrDefault(__speaker);

    public void SetNewMainSpeakerDress(string __speaker) => _costumes.SetNewMainSpeakerDress(__speaker);

    /// <summary>Marks the items the player owns; no item is ever marked as not owned here.</summary>
    public void UpdateItemOwnership(JsonNode? __property) => _costumes.UpdateItemOwnership(__property);
}
