using System.Globalization;
using System.Text.Json.Nodes;
using Server.Api;
using Server.Progress;

namespace Server.Functions;

/// <summary>
/// The mailbox: the waiting mail and taking one or all of it. The mail belongs to the player the user key names;
/// what it gives is what the server stored when it sent it. Every reply carries the whole mailbox state the client
/// replaces its copy with, and a mail taken twice (a resent body) gives its reward once.
/// </summary>
public sealed class MailFunctions(ServerContext server, GiftRules gifts, CostumeBook costumes) : IFunctionGroup
{
    /// <summary>Text id of "this mail has expired".</summary>
    public const string ExpiredText = "7008";

    private readonly GiftRules _gifts = gifts;

    public void Register(FunctionRegistry functions)
    {
        functions.Add(GameFunction.Saving("getNovelPackageUserUnreadMailList", FunctionAccess.User, List));
        functions.Add(GameFunction.Saving("requestNovelPackageReceiveSingleMail", FunctionAccess.User, ReceiveOne));
        functions.Add(GameFunction.Saving("requestNovelPackageReceiveAllMail", FunctionAccess.User, ReceiveAll));
    }

    /// <summary>A read, unless the welcome mail is still to be delivered (once per player).</summary>
    private async Task<JsonNode> List(FunctionRequest request) =>
        server.Store.Read(s =>
        {
            var now = server.Clock.GetUtcNow().ToUnixTimeSeconds();
            var mail = new PlayerMail(s, request.User.UserId, request.Base.ProjectId);
            return mail.HasAll(_gifts.WelcomeMail)
                ? Reply(request, mail, new PlayerProgress(s, request.User.UserId, request.Base.ProjectId), now, expired: false)
                : null;
        })
        ?? await Mailbox(request, (_, _, _) => false);

    private Task<JsonNode> ReceiveOne(FunctionRequest request)
    {
        if (!long.TryParse(request.Text("mail_no"), NumberStyles.None, CultureInfo.InvariantCulture, out var mailNo))
        {
            throw ApiErrors.BadValue("mail_no", "a mail number");
        }

        return Mailbox(request, (mail, progress, now) =>
        {
            var row = mail.Find(mailNo) ?? throw ApiErrors.BadValue("mail_no", "a mail of this player");
            if (row.ReceivedAt is not null)
            {
                return false;
            }

            if (row.ExpiresAt <= now)
            {
                return true;
            }

            Give(mail, progress, row, now);
            return false;
        });
    }

    private Task<JsonNode> ReceiveAll(FunctionRequest request) =>
        Mailbox(request, (mail, progress, now) =>
        {
            foreach (var row in mail.Waiting(now))
            {
                Give(mail, progress, row, now);
            }

            return false;
        });

    /// <summary>Energy is added to the wallet, a costume to the owned items (a costume already owned stays owned).</summary>
    private static void Give(PlayerMail mail, PlayerProgress progress, MailRow row, long now)
    {
        if (!mail.Receive(row.MailNo, now))
        {
            return;
        }

        if (row.Currency == GiftRules.Energy)
        {
            progress.Earn(row.Quantity);
        }
        else
        {
            progress.Holdings().AddItem(row.Currency, now);
        }
    }

    /// <summary>
    /// Runs a change on the caller's mail (after delivering the welcome mail it has not had yet) and answers with the
    /// mailbox as it then is; a change that finds its mail expired is refused in the envelope, still with the mailbox.
    /// </summary>
    private Task<JsonNode> Mailbox(FunctionRequest request, Func<PlayerMail, PlayerProgress, long, bool> change) =>
        server.Store.ChangeAsync<JsonNode>(s =>
        {
            var now = server.Clock.GetUtcNow().ToUnixTimeSeconds();
            var mail = new PlayerMail(s, request.User.UserId, request.Base.ProjectId);
            var progress = new PlayerProgress(s, request.User.UserId, request.Base.ProjectId);
            mail.Deliver(_gifts.WelcomeMail, now);
            var expired = change(mail, progress, now);
            return Reply(request, mail, progress, now, expired);
        });

    /// <summary>The mailbox as it is now; a change that found its mail expired is refused in the envelope.</summary>
    private JsonObject Reply(FunctionRequest request, PlayerMail mail, PlayerProgress progress, long now, bool expired)
    {
        var waiting = mail.Waiting(now);
        var reply = expired ? Envelope.Fail(ExpiredText, "this mail has expired") : Envelope.Ok(new JsonObject());
        reply["mailList"] = new JsonArray(waiting.Select(row => (JsonNode)Row(row, now, request)).ToArray());
        reply["unreadMailCount"] = waiting.Count;
        reply["energy"] = progress.Energy();
        reply["property"] = progress.Holdings().Property();
        return reply;
    }

    private JsonObject Row(MailRow row, long now, FunctionRequest request)
    {
        // Whole minutes left, rounded up, so a mail shows "0 minutes" only once it has gone.
        var minutes = (Math.Max(row.ExpiresAt - now, 0) + 59) / 60;
        var title = server.Story.Project["title"];
        var costume = row.Currency == GiftRules.Energy ? null : costumes.Find(row.Currency);
        return new JsonObject
        {
            ["mail_no"] = row.MailNo.ToString(CultureInfo.InvariantCulture),
            ["mail_type"] = row.MailType,
            ["currency"] = row.Currency,
            ["quantity"] = row.Quantity,
            ["contents"] = row.Contents,
            ["mail_type_textid"] = row.TitleTextId,
            ["remain_hours"] = minutes / 60,
            ["remain_mins"] = minutes % 60,
            ["icon_image_url"] = Story.StoryDetail.WithAddresses(costume?.IconUrl, request.PublicBase) ?? "",
            ["icon_image_key"] = costume?.IconKey ?? "",
            ["local_code"] = row.CurrencyTextId,
            ["connected_project_title"] = JsonText.Text(title?[request.Base.Lang]) ?? JsonText.Text(title?["EN"]) ?? "",
        };
    }
}
