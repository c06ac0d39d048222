using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// Base of the game's managers: one instance of T per world, reachable from anywhere through
/// <see cref="Instance"/>. A manager belongs to its scene and goes with it; the stored reference then
/// compares as none and the next access finds the new scene's component.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    /// <summary>
    /// The registered instance: the stored live one, else the first active T found in the loaded scenes,
    /// else a new empty object named after T with a new T on it. Never none.
    /// </summary>
    public static T Instance
    {
        get
        {
            var world = World.Current;
            if (world.GetSingleton(typeof(T)) is T stored) return stored;
            var found = world.FindObjectOfType<T>();
            if (found is not null)
            {
                world.SetSingleton(typeof(T), found);
                return found;
            }
            var created = new GameObject(typeof(T).Name).AddComponent<T>();
            // Adding the component ran its creation step, which may have registered it already.
            world.SetSingleton(typeof(T), created);
            return created;
        }
    }

    /// <summary>True when a live instance is registered (asks without creating one).</summary>
    public static bool HasInstance => World.Current.GetSingleton(typeof(T)) is T;

    /// <summary>
    /// The base creation step: when an instance is already stored, this component's whole object is
    /// destroyed, even if the stored instance is this very component (the accessor found it before its
    /// creation step ran). Otherwise this component becomes the instance. Managers that override Awake
    /// without calling this are only found lazily by the accessor.
    /// </summary>
    protected override void Awake()
    {
        var world = World;
        if (world.GetSingleton(typeof(T)) is not null)
        {
            world.Destroy(GameObject);
            return;
        }
        world.SetSingleton(typeof(T), this);
    }
}
