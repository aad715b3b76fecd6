using Platform.Runtime;

namespace Veltrom;

/// <summary>A pool of list elements from the scene data that grows from its template when a list needs more.</summary>
public static class GrowingPool
{
    /// <summary>The element at <paramref name="index"/>, making hidden ones under <paramref name="parent"/> up to it; null without a template.</summary>
    public static T? At<T>(List<T> pool, Prefab? template, SceneObject? parent, int index) where T : Component
    {
        while (pool.Count <= index && template is not null && parent is not null)
        {
            var made = template.Instantiate(parent).GetComponent<T>();
            if (made is null)
            {
                return null;
            }

            made.SceneObject.SetActive(false);
            pool.Add(made);
        }

        return index < pool.Count ? pool[index] : null;
    }

    /// <summary>The element at <paramref name="index"/>, made by <paramref name="create"/> when the pool is just short of it; null without a maker.</summary>
    public static T? At<T>(List<T> pool, int index, Func<T>? create) where T : class
    {
        if (index < pool.Count)
        {
            return pool[index];
        }

        if (create is null)
        {
            return null;
        }

        pool.Add(create());
        return pool[index];
    }
}
