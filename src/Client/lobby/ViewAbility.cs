using Platform.Ui;

namespace Veltrom;

/// <summary>Every character's main ability, one row each in the order of the player's ability table.</summary>
public sealed class ViewAbility : CommonView
{
    public List<LikabilityElement> listElements = [];
    public ScrollRect? scroll;

    /// <summary>Makes one more row (scene data); without it the view keeps the rows it has.</summary>
    public Func<LikabilityElement>? createElement;

    public override void OnStartView()
    {
        base.OnStartView();
        scroll?.HorizontalNormalizedPosition = 0f;
        var index = 0;
        foreach (var (_, abilities) in UserManager.main?.DictStoryAbility ?? [])
        {
            if (index == listElements.Count)
            {
                if (createElement is null)
                {
                    break;
                }

                listElements.Add(createElement());
            }

            var row = listElements[index++];
            if (abilities.Count > 0)
            {
                row.InitMainAbility(abilities[0]);
            }
        }
    }

    public override void OnHideView()
    {
        base.OnHideView();
        foreach (var row in listElements)
        {
            row.SceneObject.SetActive(false);
        }
    }
}
