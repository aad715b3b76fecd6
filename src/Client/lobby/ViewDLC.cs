namespace Veltrom;

/// <summary>The extra-story list: one banner per extra story of the package, in the store's order.</summary>
public sealed class ViewDLC : CommonView
{
    public List<DLCBannerCtrl> listDLC = [];

    /// <summary>Makes one more banner when the list outgrows the pool (scene data sets it).</summary>
    public Func<DLCBannerCtrl>? createBanner;

    protected override void Awake()
    {
        base.Awake();
        DLCManager.OnPurchaseDLC_Main = InitBanners;
    }

    protected override void OnDestroy()
    {
        if (DLCManager.OnPurchaseDLC_Main == InitBanners)
        {
            DLCManager.OnPurchaseDLC_Main = null;
        }
    }

    public override void OnStartView()
    {
        base.OnStartView();
        InitBanners();
    }

    public void InitBanners()
    {
        foreach (var banner in listDLC)
        {
            banner.SceneObject.SetActive(false);
        }

        var stories = StoryManager.main?.listDLC ?? [];
        for (var i = 0; i < stories.Count; i++)
        {
            if (i >= listDLC.Count)
            {
                if (createBanner is null)
                {
                    return;
                }

                listDLC.Add(createBanner());
            }

            listDLC[i].Init(stories[i]);
        }
    }
}
