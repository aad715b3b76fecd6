using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Server.Storage;
using Server.Users;

namespace Server.Api;

/// <summary>
/// Turns one body posted to "client/" into a reply: reads "func" and the base parameters, checks the caller,
/// runs the function's handler and maps every refusal to an error reply (never a stack trace).
/// </summary>
public sealed class GameApiDispatcher(FunctionRegistry functions, UserAccounts users, IReadOnlySet<string> projectIds,
    ILogger<GameApiDispatcher> logger)
{
    /// <summary>The status and JSON reply for a body (already read and checked by the endpoint).</summary>
    public async ValueTask<(int Status, JsonNode Reply)> DispatchAsync(string method, JsonObject body, Uri publicBase, bool atCentral)
    {
        string func = "";
        try
        {
            func = JsonText.Text(body["func"]) ?? throw ApiErrors.MissingKey("func");
            var function = functions.Find(func);
            if (function is null || (atCentral && !function.AtCentral))
            {
                throw ApiErrors.UnknownFunction(func);
            }

            if (!string.Equals(function.Method, method, StringComparison.OrdinalIgnoreCase))
            {
                throw ApiErrors.WrongMethod(func, method);
            }

            var baseParameters = ReadBase(body);
            UserRecord? user = null;
            if (function.Access == FunctionAccess.User)
            {
                user = users.FindByKey(baseParameters.UserKey) ?? throw ApiErrors.NotSignedIn();
            }

            var request = new FunctionRequest(func, method.ToUpperInvariant(), body, baseParameters, user, publicBase);
            return (200, await function.Handle(request));
        }
        catch (ApiException refused)
        {
            logger.LogInformation("Refused \"{Func}\": {Status} {Reason}", LogText.Clean(func), refused.Status, LogText.Clean(refused.Message));
            return (refused.Status, Error(refused.Code, refused.Message));
        }
        catch (Exception full) when (StoreFaults.IsFull(full))
        {
            // Writes fail until room is made; reads go on, so the client is told to try again later.
            logger.LogWarning("Function \"{Func}\" could not save: {Reason}", LogText.Clean(func), full.Message);
            return (503, Error(ApiErrors.StorageFullText, "the server has no room to save this now"));
        }
        catch (Exception fault)
        {
            logger.LogError(fault, "Function \"{Func}\" failed", LogText.Clean(func));
            return (500, Error(ApiErrors.ServerFaultText, "the server could not answer this request"));
        }
    }

    /// <summary>The error body: "code" is the text id the client shows.</summary>
    public static JsonObject Error(string code, string message) => new() { ["code"] = code, ["message"] = message };

    private BaseParameters ReadBase(JsonObject body)
    {
        var projectId = JsonText.Text(body["project_id"]) ?? throw ApiErrors.MissingKey("project_id");
        if (!projectIds.Contains(projectId))
        {
            throw ApiErrors.UnknownProject(projectId);
        }

        var lang = (JsonText.Text(body["lang"]) ?? throw ApiErrors.MissingKey("lang")).ToUpperInvariant();
        if (!Languages.IsKnown(lang))
        {
            throw ApiErrors.BadValue("lang", "one of " + string.Join(", ", Languages.All));
        }

        var os = JsonText.TryLong(body["os"], out var osValue) ? (int)Math.Clamp(osValue, 0, 9) : 0;
        return new BaseParameters(
            UserKey: JsonText.Text(body["userkey"]) ?? "",
            Build: JsonText.Text(body["build"]) ?? "",
            Country: JsonText.Text(body["country"]) ?? "",
            Lang: lang,
            Os: os,
            Pack: JsonText.Text(body["pack"]) ?? projectId,
            ProjectId: projectId,
            Ver: JsonText.Text(body["ver"]) ?? "",
            LocalTime: JsonText.Text(body["localTime"]) ?? "",
            Culture: JsonText.Text(body["culture"]) ?? "");
    }
}
