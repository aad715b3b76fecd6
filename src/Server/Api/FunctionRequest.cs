using System.Text.Json.Nodes;
using Server.Users;

namespace Server.Api;

/// <summary>One call of a game-server function: its body, the base parameters, the caller and where it came in.</summary>
public sealed class FunctionRequest
{
    private readonly UserRecord? _user;

    internal FunctionRequest(string func, string method, JsonObject body, BaseParameters baseParameters,
        UserRecord? user, Uri publicBase)
    {
        Func = func;
        Method = method;
        Body = body;
        Base = baseParameters;
        _user = user;
        PublicBase = publicBase;
    }

    public string Func { get; }

    public string Method { get; }

    public JsonObject Body { get; }

    public BaseParameters Base { get; }

    /// <summary>The signed-in caller; only functions with user access have one.</summary>
    public UserRecord User => _user ?? throw ApiErrors.NotSignedIn();

    /// <summary>The address the client reached this server at (absolute, ends in "/").</summary>
    public Uri PublicBase { get; }

    /// <summary>A key's text (a string, or a number's digits); missing or null is refused.</summary>
    public string Text(string key) => JsonText.Text(Body[key]) ?? throw ApiErrors.MissingKey(key);

    /// <summary>A key's text, or the fallback when absent.</summary>
    public string TextOr(string key, string fallback) => JsonText.Text(Body[key]) ?? fallback;

    /// <summary>A key's 32-bit integer, given as a number or as its text.</summary>
    public int Int(string key)
    {
        var value = Long(key);
        return value is >= int.MinValue and <= int.MaxValue ? (int)value : throw ApiErrors.BadValue(key, "a 32-bit integer");
    }

    /// <summary>A key's 64-bit integer, given as a number or as its text.</summary>
    public long Long(string key)
    {
        if (!Body.ContainsKey(key) || Body[key] is null)
        {
            throw ApiErrors.MissingKey(key);
        }

        return JsonText.TryLong(Body[key], out var value) ? value : throw ApiErrors.BadValue(key, "a whole number");
    }

    /// <summary>A key's flag: 1 or "1" (any non-zero integer) and JSON true are on; absent is off.</summary>
    public bool Flag(string key) => Body[key] switch
    {
        null => false,
        JsonValue v when v.GetValueKind() == System.Text.Json.JsonValueKind.True => true,
        JsonValue v when v.GetValueKind() == System.Text.Json.JsonValueKind.False => false,
        var node => JsonText.TryLong(node, out var n) ? n != 0 : throw ApiErrors.BadValue(key, "0 or 1"),
    };
}
