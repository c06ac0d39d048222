namespace Tidewild.Engine;

/// <summary>
/// Base of everything the engine owns (scene objects and their components).
/// Once the engine has destroyed an object, every reference to it compares equal to null,
/// so game code can write <c>if (chest == null)</c> and get the answer the rules expect. A copy given back to
/// its pool compares equal to null in the same way while it waits there.
/// </summary>
/// <remarks>
/// Because the comparison is an overloaded operator, the null-conditional and null-coalescing
/// operators (<c>?.</c>, <c>??</c>, <c>is null</c>) must not be used on engine objects: they test the
/// raw reference and would happily call into a destroyed object. Use <c>== null</c> / <c>!= null</c>,
/// or the <see cref="IsAlive"/> helper.
/// </remarks>
public abstract class EngineObject
{
    private string name = "";

    /// <summary>True once the engine has carried out this object's destruction.</summary>
    public bool IsDestroyed { get; internal set; }

    public string Name
    {
        get => name;
        set => name = value ?? "";
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;

    /// <summary>
    /// Set while a copy waits in its template's pool (see <see cref="World.Release"/>): to game code it is
    /// gone, exactly as a destroyed object is, until the pool hands it out again.
    /// </summary>
    internal bool Released;

    /// <summary>True when the reference is set and its object has not been destroyed (nor given back to its pool).</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed && !obj.Released;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNone = !IsAlive(a), bNone = !IsAlive(b);
        if (aNone && bNone) return true;
        if (aNone || bNone) return false;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && IsDestroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    /// <summary>Destroys the object at the end of the current frame (see <see cref="World.Destroy"/>).</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (!IsAlive(obj)) return;
        World.Current.Destroy(obj!, delaySeconds);
    }

    /// <summary>Gives a spawned object back to its pool (see <see cref="World.Release"/>); other objects are destroyed.</summary>
    public static void Release(GameObject? obj, float delaySeconds = 0f)
    {
        if (!IsAlive(obj)) return;
        obj!.World.Release(obj, delaySeconds);
    }
}
