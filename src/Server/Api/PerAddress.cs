using System.Collections.Concurrent;

namespace Server.Api;

/// <summary>
/// A value made once per address the server is reached at (a reply's addresses are made absolute under it). The
/// address comes from the request's Host header, so only a few are kept: made-up hosts cannot grow it.
/// </summary>
public sealed class PerAddress<T>(Func<Uri, T> make)
    where T : class
{
    private const int Kept = 8;

    private readonly ConcurrentDictionary<Uri, T> _made = new();

    public T For(Uri publicBase)
    {
        if (_made.TryGetValue(publicBase, out var made))
        {
            return made;
        }

        var value = make(publicBase);
        if (_made.Count >= Kept)
        {
            _made.Clear();
        }

        return _made.GetOrAdd(publicBase, value);
    }
}
