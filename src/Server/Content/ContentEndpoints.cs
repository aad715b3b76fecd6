using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Server.Content;

/// <summary>Serves the catalogue and the published assets under the content root.</summary>
public static class ContentEndpoints
{
    public static void Map(IEndpointRouteBuilder routes, string root, AssetCatalogue catalogue)
    {
        var catalogueJson = catalogue.ToJson().ToJsonString(Api.JsonReply.Options);
        routes.MapGet(root + "catalogue.json", () => Results.Text(catalogueJson, "application/json"));
        routes.MapGet(root + "assets/{**key}", (string key) =>
        {
            // Only published keys are served, so no request can name a file outside the asset folder.
            var asset = SafeKey.IsValid(key) ? catalogue.Find(key) : null;
            if (asset is null)
            {
                return Results.NotFound();
            }

            var path = catalogue.FileOf(asset);
            var head = new byte[12];
            using (var file = File.OpenRead(path))
            {
                file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            }

            return Results.File(path, AssetTypes.ContentType(asset.Type, asset.Key, head), enableRangeProcessing: true);
        });
    }
}
