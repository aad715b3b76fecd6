/*
 * Works out the lobby character and its costume from the dressCustom rows and stores both on the
 * UserManager. TakeDetailDress brings the rows from a detail, and UpdateDressCustom brings changed
 * rows. Both finish with GetCustomMainSpeaker, which recomputes the two values from
 * dressCustomJSON.
 */
using System.Text.Json.Nodes;

namespace Veltrom;

/// <summary>The worn-costume rows of the detail: which character stands in the lobby and in which costume.</summary>
internal sealed class UserMainSpeaker
{
    private readonly UserManager _user;

    public UserMainSpeaker(UserManager user) => _user = user;

    public void TakeDetailDress(JsonNode? __detail)
    {
        // A detail without the node keeps the earlier rows and speaker.
        if (SystemManager.GetJsonNode(__detail, "dressCustom") is not { } dress)
        {
            return;
        }

        _user.dressCustomJSON = dress;
        GetCustomMainSpeaker();
    }

    /// <summary>The character standing in the lobby and the costume it wears, from the worn-costume rows.</summary>
    public string GetCustomMainSpeaker()
    {
        _user.mainSpeaker = "";
        _user.mainSpeakerDressCurrency = "";
        // The defaults apply only when there are no rows; rows without a main one leave both
        // values empty. The first main row wins.
        if (_user.dressCustomJSON is JsonArray rows && rows.Count > 0)
        {
            foreach (var row in rows)
            {
                if (SystemManager.GetJsonNodeBool(row, "is_main"))
                {
                    _user.mainSpeaker = SystemManager.GetJsonNodeString(row, "speaker");
                    _user.mainSpeakerDressCurrency = SystemManager.GetJsonNodeString(row, "current_currency");
                    break;
                }
            }
        }
        else
        {
            _user.mainSpeaker = StoryManager.defaultMainSpeaker;
            _user.mainSpeakerDressCurrency = StoryManager.defaultMainSpeakerCurrency;
        }

        return _user.mainSpeaker;
    }

    public void UpdateDressCustom(JsonNode? __dressCustom)
    {
        if (_user.currentStoryJson is not JsonObject detail)
        {
            return;
        }

        // A node can sit under only one parent, so the value goes through Detach before it joins
        // the detail.
        detail["dressCustom"] = UserManager.Detach(__dressCustom);
        _user.dressCustomJSON = __dressCustom;
        GetCustomMainSpeaker();
    }
}
