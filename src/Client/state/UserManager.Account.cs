using System.Text.Json.Nodes;

using Platform.Net;

namespace Veltrom;

// Login, currencies, owned items, the premium pass, mail count and the currency widgets.
public sealed partial class UserManager
{
    public const string FUNC_LOGIN_CLIENT = "loginSinglePackage";

    /// <summary>Sends the login; nothing is sent while the request pipeline is missing.</summary>
    public void ConnectGameServer()
    {
        if (NetworkLoader.main is not { } loader)
        {
            return;
        }

        var body = SystemManager.GetEmptyJSON();
        body[CommonConst.FUNC] = FUNC_LOGIN_CLIENT;
        body["deviceid"] = SystemManager.main?.deviceUniqueIdentifier ?? "";
        body["packageid"] = SystemManager.main?.applicationIdentifier ?? "";
        body["kgsid"] = SystemManager.main?.kestraPlayerID ?? "";
        // The game server ties the login to the sign-in: the token proves that the player id is ours.
        body["access_token"] = SystemManager.main?.kestraAccessToken ?? "";
        loader.SendPost(CallbackConnectServer, body, true, true);
    }

    /// <summary>
    /// A non-empty string from CheckResponseResult means the server refused the request, so the
    /// account state stays untouched until both checks pass.
    /// </summary>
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
    internal void ReadLoginReply(JsonNode? __reply)
    {
        // These are cleared first because the login steps below do not fill all of them again: the
        // pass, the owned items and the mail count come back through SetRefreshInfo.
        hasPremiumPass = false;
        hasNoAds = false;
        isAdminUser = false;
        unreadMailCount = 0;
        propertyJson = null;

        userJson = __reply;
        SetBankInfo(__reply);
        // Energy sits at the top level of the reply while the user fields sit under "account".
        // SetUserInfo narrows userJson to that inner node, so both calls take the whole reply and
        // not userJson.
        SetUserInfo(__reply);
        completeReadUserData = true;
        // Sent after the fields are filled and completeReadUserData is set, so a listener that
        // reacts at once can already read the new account.
        SystemManager.SendSignal(LobbyConst.STREAM_VARNO, LobbyConst.SIGNAL_CONNECT_SERVER, "");
        isSelectionTutorialClear = GetUserTutorialSelectionClear();
    }

    private void SetUserInfo(JsonNode? __reply)
    {
        userJson = SystemManager.GetJsonNode(__reply, "account");
        userKey = SystemManager.GetJsonNodeString(userJson, CommonConst.COL_USERKEY);
        uid = SystemManager.GetJsonNodeString(userJson, "uid");
        isAdminUser = SystemManager.GetJsonNodeBool(userJson, "admin");
        isIntroDone = SystemManager.GetJsonNodeBool(userJson, "intro_done");
        gameName = SystemManager.GetJsonNodeString(userJson, "alter_name");
        twitterMissionProgress = SystemManager.GetJsonNodeInt(userJson, "twitter_mission");
        reviewMissionProgress = SystemManager.GetJsonNodeInt(userJson, "review_mission");
        culture = SystemManager.GetJsonNodeString(userJson, CommonConst.COL_CULTURE);
    }

    /// <summary>Takes a new energy amount when the reply carries one (an unreadable amount is reported and reads 0).</summary>
    public void SetBankInfo(JsonNode? __reply, bool __refresh = false)
    {
        if (__reply is not JsonObject obj || !obj.ContainsKey(GameConst.NODE_ENERGY))
        {
            return;
        }

        // The amount replaces the old balance and is not added to it: with 30 held, a reply
        // carrying 50 leaves 50. The gem widgets are redrawn straight away, as they show this
        // value.
        energy = SystemManager.GetJsonNodeInt(__reply, GameConst.NODE_ENERGY);
        RefreshGemIndicators();
    }

    /// <summary>
    /// The reply is kept whole in notReceivedMailJson, and a reply may carry any subset of the
    /// energy, property and mail keys, since each setter checks for its own.
    /// </summary>
    public void SetRefreshInfo(JsonNode? __reply)
    {
        notReceivedMailJson = __reply;
        SetBankInfo(__reply);
        SetPropertyData(__reply);
        SetNotificationInfo(__reply);
    }

    public void SetPropertyData(JsonNode? __reply)
    {
        if (__reply is not JsonObject obj || !obj.ContainsKey("property"))
        {
            return;
        }

        // A property key holding JSON null still clears the stored node, but ownership and the
        // pass are then left as they were.
        propertyJson = obj["property"];
        if (propertyJson is null)
        {
            return;
        }

        StoryManager.main?.UpdateItemOwnership(propertyJson);

        // The pass is the code "free" + the package project id itself, not any longer code that contains it.
        var passCode = "free" + (SystemManager.main?.packageProjectID ?? "");
        if (propertyJson is JsonArray rows)
        {
            foreach (var row in rows)
            {
                // A match raises the pass flag, and a list without the code does not lower it;
                // ReadLoginReply does that. With project id "77" the row must read exactly
                // "free77", so "free778" does not count.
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
        hasPremiumPass = true;
        // The banner is hidden here only while a GameManager exists; otherwise just the flag is
        // set.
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

        unreadMailCount = SystemManager.GetJsonNodeInt(__reply, "unreadMailCount");
        // Raised even when the count has not changed, so a listener must cope with the same number
        // twice.
        OnRefreshUnreadMailCount?.Invoke(unreadMailCount);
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

        notReceivedMailJson = reply;
        unreadMailCount = SystemManager.GetJsonNodeInt(reply, "unreadMailCount");
        SetRefreshInfo(reply);
        // Comes last so that mail list listeners find notReceivedMailJson and the other refreshed
        // state already in place.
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
        SetBankInfo(reply);
        var amount = SystemManager.GetJsonNodeInt(reply, "addEnergy");
        // A resent request that added nothing must not show the reward a second time.
        if (amount > 0)
        {
            SystemManager.ShowEnergyGetPopup(RecordText.Fill(SystemManager.GetLocalizedText("6535"), amount), amount);
        }

        return true;
    }

    public void AddCoinIndicator(CoinIndicator __widget)
    {
        // The check keeps a widget that registers twice from being refreshed twice per change. The
        // refresh below runs either way, so a widget shows the current amount as soon as it
        // registers.
        if (!ListCoinIndicators.Contains(__widget))
        {
            ListCoinIndicators.Add(__widget);
        }

        RefreshCoinIndicators();
    }

    public void AddGemIndicator(GemIndicator __widget)
    {
        if (!ListGemIndicators.Contains(__widget))
        {
            ListGemIndicators.Add(__widget);
        }

        RefreshGemIndicators();
    }

    private void RefreshCoinIndicators()
    {
        // Dead widgets go before the loop so that RefreshCoin is not called on them. RefreshCoin
        // must not register a new widget, because changing the list during the foreach throws.
        ListCoinIndicators.RemoveAll(widget => !IsAlive(widget));
        foreach (var widget in ListCoinIndicators)
        {
            widget.RefreshCoin(coin);
        }
    }

    private void RefreshGemIndicators()
    {
        // Same order and same restriction as for the coin widgets: prune first, and do not add to
        // the list from inside RefreshGem.
        ListGemIndicators.RemoveAll(widget => !IsAlive(widget));
        foreach (var widget in ListGemIndicators)
        {
            widget.RefreshGem(energy);
        }
    }

    public void SetAdminUser()
    {
        SystemManager.ShowSimpleAlert("슈퍼유저로 변경되었습니다.", false);
        // Sets the flag in memory only; the next ReadLoginReply overwrites it with the account's
        // own "admin" value.
        isAdminUser = true;
    }

    /// <summary>
    /// Read from the local preferences, not from the login reply; missing preferences or a missing
    /// key count as 0, which means not cleared.
    /// </summary>
    public bool GetUserTutorialSelectionClear() =>
        (SystemManager.main?.preferences?.GetInt(CommonConst.KEY_TUTORIAL_SELECTION, 0) ?? 0) > 0;

    public void SaveUserTutorialSelectionRecord()
    {
        if (SystemManager.main?.preferences is { } preferences)
        {
            preferences.SetInt(CommonConst.KEY_TUTORIAL_SELECTION, 1);
            preferences.Save();
        }

        // Set even when there are no preferences to write to, so the running session counts the
        // tutorial as cleared until ReadLoginReply reads the stored value again.
        isSelectionTutorialClear = true;
    }

    /// <summary>The whole detail is fetched and rebuilt after a play.</summary>
    public void RefreshAfterGamePlay()
    {
        if (StoryManager.main is { } story && SystemManager.main?.givenStoryData is { } given)
        {
            story.RequestStoryInfo(given);
        }
    }
}
