/*
 * Maps exact, case-sensitive names to functions: Add throws on a duplicate instead of replacing
 * it, and Find returns null for an unknown name, which the dispatcher refuses with 404.
 */
namespace Server.Api;

/// <summary>The game-server functions by "func" name.</summary>
public sealed class FunctionRegistry
{
    private readonly Dictionary<string, GameFunction> _functions = new(StringComparer.Ordinal);

    public void Add(GameFunction function)
    {
        if (!_functions.TryAdd(function.Name, function))
        {
            throw new InvalidOperationException($"The function \"{function.Name}\" is registered twice.");
        }
    }

    public GameFunction? Find(string name) => _functions.GetValueOrDefault(name);

    public IEnumerable<string> Names => _functions.Keys;
}
