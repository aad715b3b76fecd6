using System.Text;
using Microsoft.AspNetCore.Http;

namespace Server.Hosting;

/// <summary>Reads a request body as UTF-8 text, up to a limit.</summary>
internal static class RequestText
{
    public const int MaxBytes = 1 << 20;

    /// <summary>The body, or null when it is longer than the limit.</summary>
    public static async Task<string?> ReadAsync(HttpRequest request)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, request.HttpContext.RequestAborted)) > 0)
        {
            if (buffer.Length + read > MaxBytes)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }

        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>The address the client used to reach the server, ending in "/".</summary>
    public static Uri PublicBase(HttpRequest request, Uri? configured, Uri fallback)
    {
        if (configured is not null)
        {
            return configured;
        }

        return request.Host.HasValue &&
               Uri.TryCreate($"{request.Scheme}://{request.Host.Value}{request.PathBase}/", UriKind.Absolute, out var uri)
            ? uri
            : fallback;
    }
}
