/*
 * Redeems a coupon code in two stages. The typed text is first normalised and looked up in the
 * in-memory book, with no store access; then one store change checks the expiry, claims the code
 * and delivers its mail. The claim is a user_coupons row keyed by user, project and code.
 */
using System.Text.Json.Nodes;
using Server.Api;

namespace Server.Functions;

/// <summary>
/// Coupon codes: a known, unexpired code sends its mail once per player. Every refusal is an envelope with the text
/// id the coupon popup shows, whatever was typed; a resent or repeated code gives nothing more.
/// </summary>
public sealed class CouponFunctions(ServerContext server, CouponBook coupons) : IFunctionGroup
{
    public const string EnterCodeText = "91904";
    public const string UnknownCodeText = "91901";
    public const string ExpiredCodeText = "91902";
    public const string UsedCodeText = "91903";

    public void Register(FunctionRegistry functions) =>
        functions.Add(GameFunction.Saving("requestSingleGameCoupon", FunctionAccess.User, Redeem));

    private async Task<JsonNode> Redeem(FunctionRequest request)
    {
        var typed = request.Text("coupon_code").Trim();
        if (typed.Length == 0)
        {
            return Envelope.Fail(EnterCodeText, "no coupon code was given");
        }

        // The book holds only upper-case codes and compares them ordinally, so a typed " spring-1
        // " finds "SPRING-1" only after this step.
        var code = typed.ToUpperInvariant();
        if (!CouponBook.IsCodeShape(code) || coupons.Find(code) is not { } coupon)
        {
            return Envelope.Fail(UnknownCodeText, "there is no such coupon code");
        }

        var userId = request.User.UserId;
        var projectId = request.Base.ProjectId;
        return await server.Store.ChangeAsync<JsonNode>(s =>
        {
            var now = server.Clock.GetUtcNow();
            // The end is exclusive: a code expiring at 12:00:00 is refused at 12:00:00. Checked
            // before the insert, so an expired code leaves no row.
            if (coupon.ExpiresAt <= now)
            {
                return Envelope.Fail(ExpiredCodeText, "this coupon code has expired");
            }

            var stamp = now.ToUnixTimeSeconds();
            // The insert affects one row for a new claim and none on a conflict, so its count
            // decides without a separate read.
            var first = s.Execute("""
                INSERT INTO user_coupons (user_id, project_id, code, redeemed_at) VALUES ($user, $project, $code, $at)
                ON CONFLICT (user_id, project_id, code) DO NOTHING
                """, ("$user", userId), ("$project", projectId), ("$code", code), ("$at", stamp)) == 1;
            if (!first)
            {
                return Envelope.Fail(UsedCodeText, "this coupon code has been used already");
            }

            var mail = new PlayerMail(s, userId, projectId);
            mail.Deliver([coupon.Mail], stamp);
            var reply = Envelope.Ok(new JsonObject());
            // Counted after delivery, with the same stamp.
            reply["unreadMailCount"] = mail.Waiting(stamp).Count;
            reply["dlcName"] = "";
            return reply;
        });
    }
}
