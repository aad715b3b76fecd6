/*
 * Fills a reused pool of costume tiles with the items of currentSpeaker at each view start.
 * ChooseSpeaker only stores the name, so a new choice appears at the next start.
 */
using Platform.Runtime;

namespace Veltrom;

/// <summary>A plain costume list of one character, none marked as worn.</summary>
public sealed class ViewCustom : CommonView
{
    public static string currentSpeaker { get => ClientContext.Current.ViewCustom.currentSpeaker; set => ClientContext.Current.ViewCustom.currentSpeaker = value; }

    public List<CustomDressItem> listDress = [];
    public List<ItemData> listSpeakrItems = [];

    public Func<CustomDressItem>? createDressItem;

    public void ChooseSpeaker(string speaker) => currentSpeaker = speaker;

    public override void OnStartView()
    {
        base.OnStartView();
        // With five tiles and three items, the loop below never reaches the last two, so they must
        // be hidden here.
        foreach (var tile in listDress)
        {
            tile.SceneObject.SetActive(false);
        }

        listSpeakrItems = StoryManager.main?.GetSpeakerItems(currentSpeaker) ?? [];
        // Without createDressItem the pool cannot grow, and items beyond it are not shown.
        while (listDress.Count < listSpeakrItems.Count && createDressItem is not null)
        {
            listDress.Add(createDressItem());
        }

        for (var i = 0; i < listSpeakrItems.Count && i < listDress.Count; i++)
        {
            listDress[i].SetDressItem(listSpeakrItems[i], false);
        }
    }
}
