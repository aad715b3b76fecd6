using Platform.Runtime;

namespace Platform.Ui;

/// <summary>Finds a world's frame system of a type, adding one made by <c>make</c> the first time.</summary>
internal static class SystemLookup
{
    public static T GetOrAdd<T>(World world, Func<World, T> make) where T : class, IFrameSystem
    {
        if (world.GetSystem<T>() is { } existing)
        {
            return existing;
        }

        var system = make(world);
        world.AddSystem(system);
        return system;
    }
}
