using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;
using Server.Api;
using Server.Central;

namespace Server.Api;

/// <summary>
/// The two function endpoints: the game server's "client/" (POST and PATCH) and the central service's "client/",
/// which answers "InitializeClient" and the few game functions a client sends before it knows the game server.
/// </summary>
internal static class FunctionEndpoints
{
    public static void Map(IEndpointRouteBuilder routes, GameApiDispatcher dispatcher, CentralService central,
        Uri? publicBaseUrl, Func<Uri> boundBase, ILogger logger)
    {
        async Task<IResult> Game(HttpRequest request, bool atCentral)
        {
            var read = await RequestBody.ReadAsync(request, logger);
            if (read.Body is not { } body)
            {
                var code = read.Status == 413 ? ApiErrors.BadRequestText : ApiErrors.NotJsonText;
                return JsonReply.Of(read.Status, GameApiDispatcher.Error(code, read.Problem));
            }

            var publicBase = RequestBody.PublicBase(request, publicBaseUrl, boundBase());
            if (atCentral && CentralService.IsCentralCall(body))
            {
                return JsonReply.Of(200, central.Initialize(body, new Uri(publicBase, ServerRoutes.Game)));
            }

            var (status, reply) = await dispatcher.DispatchAsync(request.Method, body, publicBase, atCentral);
            return JsonReply.Of(status, reply);
        }

        var game = ServerRoutes.Game + ServerRoutes.ClientEndpoint;
        routes.MapMethods(game, ["POST", "PATCH"], (HttpRequest request) => Game(request, atCentral: false));
        routes.MapPost(ServerRoutes.Central + ServerRoutes.ClientEndpoint, (HttpRequest request) => Game(request, atCentral: true));
    }
}
