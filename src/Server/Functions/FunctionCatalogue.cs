using Server.Api;
using Server.Hosting;

namespace Server.Functions;

/// <summary>Every function group of the game server. Add a new group (one file in this folder) with one line.</summary>
public static class FunctionCatalogue
{
    public static IEnumerable<IFunctionGroup> Groups(ServerContext server) =>
    [
        new TextTableFunctions(server),
        new MasterSettingsFunctions(server),
        new ErrorReportFunctions(server),
    ];
}
