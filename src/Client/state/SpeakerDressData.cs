namespace Veltrom;

/// <summary>The costume one of the main characters wears.</summary>
public sealed class SpeakerDressData
{
    public string speaker;
    public string origin_model_name = "";
    public int model_id = -1;
    public string currency;
    public bool isMain;
    public bool isLock;
    public ItemData? itemData;

    /// <summary>The character's items; an empty list when it has none.</summary>
    public List<ItemData> listSpeakerItems;

    public SpeakerDressData(string __speaker, string __currency, bool __isMain, bool __isLock)
    {
        speaker = __speaker;
        currency = __currency;
        isMain = __isMain;
        isLock = __isLock;
        listSpeakerItems = StoryManager.main?.GetSpeakerItems(__speaker) ?? [];
        WearFirstWithCode(__currency);
    }

    /// <summary>Wears the first item with the code; without a match the previous item and model stay.</summary>
    public void SetNewCurrency(string __currency)
    {
        currency = __currency;
        WearFirstWithCode(__currency);
    }

    /// <summary>Wears that very item when it is one of this character's; the code is not changed.</summary>
    public void SetNewItem(ItemData __item)
    {
        if (listSpeakerItems.Contains(__item))
        {
            itemData = __item;
            origin_model_name = __item.origin_model_name;
        }
    }

    public bool IsValid() => !string.IsNullOrEmpty(speaker) && !string.IsNullOrEmpty(origin_model_name);

    private void WearFirstWithCode(string code)
    {
        var match = listSpeakerItems.Find(item => item.currency == code);
        if (match is not null)
        {
            itemData = match;
            origin_model_name = match.origin_model_name;
        }
    }
}
