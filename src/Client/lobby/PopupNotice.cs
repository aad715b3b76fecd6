using System.Text.Json.Nodes;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// Content of the notice list: one row per notice written in the player's language, in the order the server sends
/// them. The rows are a pool from the scene data that grows from its row template when there are more notices.
/// </summary>
public sealed class PopupNotice : Component
{
    public List<NoticeElement> listNotice = [];

    /// <summary>Makes one more row under <see cref="listParent"/> when the pool is short.</summary>
    public Prefab? rowTemplate;

    public SceneObject? listParent;

    protected override void Start()
    {
        foreach (var row in listNotice)
        {
            row.SceneObject.SetActive(false);
        }

        if (SystemManager.main?.noticeData is not JsonArray notices)
        {
            return;
        }

        for (var k = 0; k < notices.Count; k++)
        {
            if (RowAt(k) is { } row)
            {
                row.InitNoticeBanner(notices[k], k, this);
            }
        }
    }

    /// <summary>True when at least one notice has an entry in <paramref name="language"/>, so the list would not be empty.</summary>
    public static bool HasNoticeFor(JsonNode? notices, string? language) =>
        (notices as JsonArray ?? []).Any(notice => NoticeElement.DetailFor(notice, language) is not null);

    private NoticeElement? RowAt(int index) => GrowingPool.At(listNotice, rowTemplate, listParent, index);
}
