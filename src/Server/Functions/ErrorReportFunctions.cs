using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Server.Api;
using Server.Reports;

namespace Server.Functions;

/// <summary>Faults the client reports; kept for an operator ("--reports" lists them).</summary>
public sealed class ErrorReportFunctions(ServerContext server) : IFunctionGroup
{
    private readonly ErrorReportLog _log = new(server.Store, server.Clock, server.MaxErrorReports);
    private readonly ILogger _logger = server.Loggers.CreateLogger("Server.Reports");

    public void Register(FunctionRegistry functions) =>
        // Sent before the login too (a text lookup may fail then), and possibly before the central reply.
        functions.Add(GameFunction.Saving("reportRequestError", FunctionAccess.PreLogin, Report, atCentral: true));

    private async Task<JsonNode> Report(FunctionRequest request)
    {
        var rawData = request.Text("rawData");
        var message = request.Text("message");
        // A report from a signed-in client is kept with its user; an unknown key is no reason to lose the report.
        var user = server.Users.FindByKey(request.Base.UserKey);
        var id = await _log.AddAsync(user?.UserId, request.Base.ProjectId, request.Base.Ver, request.Base.Lang, rawData, message);
        _logger.LogInformation("Client report {Id}: {Message}", id, LogText.Clean(message));
        return new JsonObject { ["result"] = 1 };
    }
}
