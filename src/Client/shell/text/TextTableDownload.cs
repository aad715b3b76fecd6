using System.Text.Json.Nodes;
using Platform.Net;

namespace Veltrom;

/// <summary>
/// Keeps the localized text table current: the device's cached table and its version, and the request for a newer
/// one. Only a real table is kept, saved under the version that was asked for.
/// </summary>
public sealed class TextTableDownload
{
    private readonly SystemManager _owner;

    public TextTableDownload(SystemManager owner) => _owner = owner;

    /// <summary>The start's table check: the cached table, or a request for it.</summary>
    public void CheckAtStart()
    {
        _owner.localVer = DeviceVersion();
        SystemManager.localizedTextJSON = DeviceTable();
        if (_owner.localVer == 0)
        {
            Request(0);
        }
        else if (SystemManager.localizedTextJSON is null)
        {
            Request(_owner.localVer);
        }
    }

    public void Request(int serverLocalVer)
    {
        var body = JsonFields.GetEmptyJSON();
        body[CommonConst.FUNC] = "getPackageClientTextList";
        body["serverLocalVer"] = serverLocalVer;
        // The asked version travels with its own callback: the last validated body may be another request's.
        NetworkLoader.main?.SendPost(request => OnReply(request, serverLocalVer), body, false, true);
    }

    public void OnReply(HttpRequest request, int serverLocalVer)
    {
        if (!NetworkLoader.CheckResponseValidation(request))
        {
            return;
        }

        // Only a table is kept: an error answer saved under the asked version would never be fetched again.
        var reply = JsonFields.ParseJson(request.ResponseText);
        if (!LocalizedTextLookup.IsTextTable(reply))
        {
            NetworkLoader.CheckResponseResult(request.ResponseText, true);
            return;
        }

        SystemManager.localizedTextJSON = reply;
        _owner.localVer = serverLocalVer;
        SaveToDevice();
        _owner.MarkServerInfoReceived();
    }

    public int DeviceVersion() => _owner.localSave?.LoadInt(SystemConst.KEY_LOCAL_VER) ?? 0;

    public JsonNode? DeviceTable() => JsonFields.ParseJson(_owner.localSave?.LoadString(SystemConst.KEY_LOCAL_DATA)) as JsonObject;

    public void SaveToDevice()
    {
        if (_owner.localSave is not { } save || SystemManager.localizedTextJSON is not { } table)
        {
            return;
        }

        save.SaveString(SystemConst.KEY_LOCAL_DATA, table.ToJsonString());
        save.SaveInt(SystemConst.KEY_LOCAL_VER, _owner.localVer);
    }
}
