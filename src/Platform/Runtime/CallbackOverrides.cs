using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Runtime;

/// <summary>
/// Which per-frame callbacks a component type overrides. A frame visits only the components that have something
/// to do in Update or LateUpdate, so its cost follows the behaviours in play rather than every component.
/// </summary>
internal readonly record struct CallbackOverrides(bool Update, bool LateUpdate)
{
    private static readonly ConcurrentDictionary<Type, CallbackOverrides> Known = new();

    public static CallbackOverrides Of(Type type) => Known.GetOrAdd(type, static t => new CallbackOverrides(
        Overrides(t, nameof(Component.Update)), Overrides(t, nameof(Component.LateUpdate))));

    private static bool Overrides(Type type, string name)
    {
        const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var current = type; current is not null && current != typeof(Component); current = current.BaseType)
        {
            if (current.GetMethod(name, declared, Type.EmptyTypes) is { IsVirtual: true } method
                && method.GetBaseDefinition().DeclaringType == typeof(Component))
            {
                return true;
            }
        }

        return false;
    }
}
