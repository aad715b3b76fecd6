using Platform.Runtime;
using Platform.Ui;
using Platform.Graphics;

namespace Veltrom;

/// <summary>
/// One extra story: its title, summary, cast, price or play information, and the play, buy and reset actions on
/// the store's current story.
/// </summary>
public sealed class ViewDLCDetail : CommonView
{
    /// <summary>Said when a story that is neither bought nor for sale is played.</summary>
    public const string TEXT_NOT_OWNED = "92102";

    public DlcMasterData? masterData;
    public Label? textTitle;
    public Label? textProgress;
    public Label? textSummary;
    public Label? textPlayInfo;
    public Label? textPrice;
    public ImageRequireDownload? bannerImage;
    public SceneObject? groupPrice;
    public List<Image> listPortrait = [];
    public Sprite? spCast1;
    public Sprite? spCast2;
    public Sprite? spCast3;
    public Sprite? spCast4;

    /// <summary>The reset button, shown only for an owned story.</summary>
    public SceneObject? buttonReset;

    protected override void Awake()
    {
        base.Awake();
        DLCManager.OnPurchaseDLC_Detail = OnContainerShow;
    }

    protected override void OnDestroy()
    {
        if (DLCManager.OnPurchaseDLC_Detail == OnContainerShow)
        {
            DLCManager.OnPurchaseDLC_Detail = null;
        }
    }

    public override void OnStartView()
    {
        base.OnStartView();
        masterData = DLCManager.main?.currentDLC;
        OnContainerShow();
    }

    public override void OnHideView()
    {
        base.OnHideView();
        HideContainer();
    }

    public void HideContainer() => DLCManager.main?.isGameStarting = false;

    public void OnContainerShow()
    {
        if (DLCManager.main is not { } store)
        {
            return;
        }

        store.isGameStarting = false;
        foreach (var portrait in listPortrait)
        {
            portrait.SceneObject.SetActive(false);
        }

        if (masterData is not { } data)
        {
            return;
        }

        SystemManager.SetText(textTitle, data.dlcTitle);
        SystemManager.SetText(textSummary, data.dlcSummary);
        SystemManager.SetText(textPrice, data.salePrice.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SystemManager.SetText(textProgress, store.DLC_CurrentEpisode is { isValidData: true } episode ? episode.storyLobbyTitle : "");
        bannerImage?.SetDownloadURL(data.bannerURL, data.bannerKey, false);

        string[] cast = [data.cast1, data.cast2, data.cast3, data.cast4];
        for (var i = 0; i < cast.Length && i < listPortrait.Count; i++)
        {
            if (cast[i].Length == 0 || CastSprite(cast[i]) is not { } sprite)
            {
                continue;
            }

            listPortrait[i].Sprite = sprite;
            listPortrait[i].SceneObject.SetActive(true);
        }

        buttonReset?.SetActive(data.hasDLC);
        if (data.hasDLC)
        {
            groupPrice?.SetActive(false);
            ShowPlayInfo("6216");
        }
        else if (data.dlcType == "coupon")
        {
            groupPrice?.SetActive(false);
            ShowPlayInfo("6613");
        }
        else
        {
            groupPrice?.SetActive(true);
            textPlayInfo?.SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Buys a paid story not owned yet, points a coupon story to its coupon, and plays an owned one (or asks to
    /// play it again from the start once its end is reached). A story of any other kind that is not owned does not
    /// play.
    /// </summary>
    public void PlayDLC()
    {
        if (DLCManager.main is not { currentDLC: { } data } store)
        {
            return;
        }

        if (!data.hasDLC && data.dlcType == "paid")
        {
            SystemManager.ShowConfirmPopup(RecordText.Fill(SystemManager.GetLocalizedText("6633"), data.dlcTitle), store.PurchaseDLC, null,
                true, true, data.salePrice);
        }
        else if (!data.hasDLC && data.dlcType == "coupon")
        {
            SystemManager.ShowOneButtonMessagePopup(SystemManager.GetLocalizedText("6632"));
        }
        else if (!data.hasDLC)
        {
            SystemManager.ShowSimpleAlertLocalize(TEXT_NOT_OWNED, false);
        }
        else if (store.DLC_CurrentData is not { is_final: true })
        {
            store.StartDLC_Episode();
        }
        else
        {
            SystemManager.ShowConfirmPopup(SystemManager.GetLocalizedText("6622"), store.ResetDLC, null, false, false, 0);
        }
    }

    public void OnClickResetDLC()
    {
        if (DLCManager.main is { currentDLC.hasDLC: true } store)
        {
            SystemManager.ShowConfirmPopup(SystemManager.GetLocalizedText("6621"), store.ResetDLC, null, false, false, 0);
        }
    }

    /// <summary>Opens the story's memories.</summary>
    public void OnClickMemory() => SystemManager.SendSignal(LobbyConst.STREAM_VARNO, ViewDLCMemory.SIGNAL_SHOW, "");

    private void ShowPlayInfo(string textID)
    {
        textPlayInfo?.SceneObject.SetActive(true);
        SystemManager.SetText(textPlayInfo, SystemManager.GetLocalizedText(textID));
    }

    private Sprite? CastSprite(string name) => name switch
    {
        "Quon" => spCast1,
        "Brisco" => spCast2,
        "Dravel" => spCast3,
        "Torvin" => spCast4,
        _ => null,
    };
}
