using Platform.Runtime;

namespace Platform.Ui;

/// <summary>Finds a world's frame system of a type, adding one made by <c>make</c> the first time.</summary>
internal static class SystemLookup
{
    public static T GetOrAdd<T>(World world, Func<T> make) where T : class, IFrameSystem =>
        world.GetSystem<T>() ?? Add(world, make());

    /// <summary>For a system made from its world: a lambda that captured the world would be allocated on every look-up.</summary>
    public static T GetOrAdd<T>(World world, Func<World, T> make) where T : class, IFrameSystem =>
        world.GetSystem<T>() ?? Add(world, make(world));

    private static T Add<T>(World world, T system) where T : class, IFrameSystem
    {
        world.AddSystem(system);
        return system;
    }
}
