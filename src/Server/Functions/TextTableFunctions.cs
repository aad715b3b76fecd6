using Server.Api;

namespace Server.Functions;

/// <summary>The localized text table.</summary>
public sealed class TextTableFunctions(ServerContext server) : IFunctionGroup
{
    public void Register(FunctionRegistry functions) =>
        // Answered at the central endpoint too: a first start asks for the table before it knows the game server.
        functions.Add(new GameFunction("getPackageClientTextList", FunctionAccess.PreLogin, TextList, AtCentral: true));

    /// <summary>
    /// The whole current table, with the envelope keys beside the text ids. Only the current version is kept: an
    /// older or unknown "serverLocalVer" gets the current table too, and the next master reply names its version.
    /// </summary>
    private System.Text.Json.Nodes.JsonNode TextList(FunctionRequest request)
    {
        request.Long("serverLocalVer");
        var table = server.Texts.Copy();
        table["result"] = 1;
        return table;
    }
}
