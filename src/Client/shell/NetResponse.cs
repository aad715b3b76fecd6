using System.Text;

namespace Veltrom;

/// <summary>What a server answered: the status and the body.</summary>
public sealed class NetResponse(int statusCode, byte[] data)
{
    public int StatusCode { get; } = statusCode;

    public byte[] Data { get; } = data;

    public string DataAsText => Encoding.UTF8.GetString(Data);

    /// <summary>2xx, or 304 (a cached answer is still an answer).</summary>
    public bool IsSuccess => StatusCode is >= 200 and <= 299 or 304;
}
