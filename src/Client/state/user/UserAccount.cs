using System.Text.Json.Nodes;

using Platform.Net;

namespace Veltrom;

/// <summary>The player's account: the login and its reply, owned items and the pass, the mail count, the tutorial flag.</summary>
internal sealed class UserAccount
{
    private readonly UserManager _user;
    private readonly UserCurrency _currency;

    public UserAccount(UserManager user, UserCurrency currency)
    {
        _user = user;
        _currency = currency;
    }

    /// <summary>Sends the login; nothing is sent while the request pipeline is missing.</summary>
    public void ConnectGameServer()
    {
        if (NetworkLoader.main is not { } loader)
        {
            return;
        }

        var body = SystemManager.GetEmptyJSON();
        body[CommonConst.FUNC] = UserManager.FUNC_LOGIN_CLIENT;
        body["deviceid"] = SystemManager.main?.deviceUniqueIdentifier ?? "";
        body["packageid"] = SystemManager.main?.applicationIdentifier ?? "";
        body["kgsid"] = SystemManager.main?.kestraPlayerID ?? "";
        // The game server ties the login to the sign-in: the token proves that the player id is ours.
        body["access_token"] = SystemManager.main?.kestraAccessToken ?? "";
        loader.SendPost(_user.CallbackConnectServer, body, true, true);
    }

    public void CallbackConnectServer(HttpRequest __request)
    {
        if (!NetworkLoader.CheckResponseValidation(__request)
            || NetworkLoader.CheckResponseResult(__request.ResponseText, true).Length > 0)
        {
            return;
        }

        ReadLoginReply(JsonNode.Parse(__request.ResponseText));
    }

    /// <summary>Takes the login reply; every account-derived flag starts over, so a switched account keeps nothing.</summary>
    public void ReadLoginReply(JsonNode? __reply)
    {
        _user.hasPremiumPass = false;
        _user.hasNoAds = false;
        _user.isAdminUser = false;
        _user.unreadMailCount = 0;
        _user.propertyJson = null;

        _user.userJson = __reply;
        _currency.SetBankInfo(__reply);
        SetUserInfo(__reply);
        _user.completeReadUserData = true;
        SystemManager.SendSignal(LobbyConst.STREAM_VARNO, LobbyConst.SIGNAL_CONNECT_SERVER, "");
        _user.isSelectionTutorialClear = GetUserTutorialSelectionClear();
    }

    private void SetUserInfo(JsonNode? __reply)
    {
        var account = SystemManager.GetJsonNode(__reply, "account");
        _user.userJson = account;
        _user.userKey = SystemManager.GetJsonNodeString(account, CommonConst.COL_USERKEY);
        _user.uid = SystemManager.GetJsonNodeString(account, "uid");
        _user.isAdminUser = SystemManager.GetJsonNodeBool(account, "admin");
        _user.isIntroDone = SystemManager.GetJsonNodeBool(account, "intro_done");
        _user.gameName = SystemManager.GetJsonNodeString(account, "alter_name");
        _user.twitterMissionProgress = SystemManager.GetJsonNodeInt(account, "twitter_mission");
        _user.reviewMissionProgress = SystemManager.GetJsonNodeInt(account, "review_mission");
        _user.culture = SystemManager.GetJsonNodeString(account, CommonConst.COL_CULTURE);
    }

    public void SetRefreshInfo(JsonNode? __reply)
    {
        _user.notReceivedMailJson = __reply;
        _currency.SetBankInfo(__reply);
        SetPropertyData(__reply);
        SetNotificationInfo(__reply);
    }

    public void SetPropertyData(JsonNode? __reply)
    {
        if (__reply is not JsonObject obj || !obj.ContainsKey("property"))
        {
            return;
        }

        var property = obj["property"];
        _user.propertyJson = property;
        if (property is null)
        {
            return;
        }

        StoryManager.main?.UpdateItemOwnership(property);

        // The pass is the code "free" + the package project id itself, not any longer code that contains it.
        var passCode = "free" + (SystemManager.main?.packageProjectID ?? "");
        if (property is JsonArray rows)
        {
            foreach (var row in rows)
            {
                if (SystemManager.GetJsonNodeString(row, "currency") == passCode)
                {
                    SetPremiumPass();
                    break;
                }
            }
        }
    }

    private void SetPremiumPass()
    {
        _user.hasPremiumPass = true;
        if (GameManager.main is not null)
        {
            AdManager.main?.HideBottomBanner();
        }
    }

    public void SetNotificationInfo(JsonNode? __reply)
    {
        if (__reply is not JsonObject obj || !obj.ContainsKey("unreadMailCount"))
        {
            return;
        }

        _user.unreadMailCount = SystemManager.GetJsonNodeInt(__reply, "unreadMailCount");
        UserManager.OnRefreshUnreadMailCount?.Invoke(_user.unreadMailCount);
    }

    public void CallbackNotRecievedMail(HttpRequest __request)
    {
        if (!NetworkLoader.CheckResponseValidation(__request))
        {
            return;
        }

        // A success status does not make the body JSON (a proxy's page, an empty answer): the count stays as it was.
        if (SystemManager.ParseJson(__request.ResponseText) is not { } reply)
        {
            NetworkLoader.main?.ReportRequestError(__request.ResponseText, "CallbackNotRecievedMail");
            return;
        }

        _user.notReceivedMailJson = reply;
        _user.unreadMailCount = SystemManager.GetJsonNodeInt(reply, "unreadMailCount");
        SetRefreshInfo(reply);
        ViewMail.OnRequestMailList?.Invoke();
    }

    /// <summary>Takes the reply of the clear-reward claim; true when the server granted it (now or before).</summary>
    public bool CallbackRequestOtomeEpisodeAdReward(HttpRequest __request)
    {
        if (!NetworkLoader.CheckResponseValidation(__request)
            || NetworkLoader.CheckResponseResult(__request.ResponseText, true).Length > 0)
        {
            return false;
        }

        var reply = JsonNode.Parse(__request.ResponseText);
        _currency.SetBankInfo(reply);
        var amount = SystemManager.GetJsonNodeInt(reply, "addEnergy");
        // A resent request that added nothing must not show the reward a second time.
        if (amount > 0)
        {
            SystemManager.ShowEnergyGetPopup(RecordText.Fill(SystemManager.GetLocalizedText("6535"), amount), amount);
        }

        return true;
    }

    public void SetAdminUser()
    {
        SystemManager.ShowSimpleAlert("슈퍼유저로 변경되었습니다.", false);
        _user.isAdminUser = true;
    }

    public static bool GetUserTutorialSelectionClear() =>
        (SystemManager.main?.preferences?.GetInt(CommonConst.KEY_TUTORIAL_SELECTION, 0) ?? 0) > 0;

    public void SaveUserTutorialSelectionRecord()
    {
        if (SystemManager.main?.preferences is { } preferences)
        {
            preferences.SetInt(CommonConst.KEY_TUTORIAL_SELECTION, 1);
            preferences.Save();
        }

        _user.isSelectionTutorialClear = true;
    }
}
