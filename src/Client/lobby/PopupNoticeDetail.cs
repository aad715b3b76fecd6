using System.Text.Json.Nodes;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>Content of the notice detail popup: a notice's title and text. Closing it goes back to the notice list.</summary>
public sealed class PopupNoticeDetail : Component
{
    public const string KEY_CONTENTS = "contents";

    /// <summary>The notice to show, put here before the popup opens.</summary>
    public static JsonNode? detailJSON { get => ClientContext.Current.PopupNoticeDetail.detailJSON; set => ClientContext.Current.PopupNoticeDetail.detailJSON = value; }

    public Label? noticeDetailTitle;
    public Label? noticeDetailText;

    protected override void Start()
    {
        if (detailJSON is null)
        {
            return;
        }

        SystemManager.SetText(noticeDetailTitle, SystemManager.GetJsonNodeString(detailJSON, CommonConst.COL_TITLE));
        SystemManager.SetText(noticeDetailText, SystemManager.GetJsonNodeString(detailJSON, KEY_CONTENTS));
    }

    /// <summary>The list opens again, whatever day it last opened by itself.</summary>
    public void OnClosed() => SystemManager.ShowNoticePopup(true);
}
