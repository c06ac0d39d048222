using System.Numerics;

namespace Tidewild.Engine;

/// <summary>Position, rotation and scale of a scene object, relative to its parent.</summary>
public sealed class Transform : Component
{
    private Transform? parent;
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    public Transform? Parent => parent;
    public IReadOnlyList<Transform> Children => children;
    internal List<Transform> ChildrenRaw => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int i) => children[i];

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Moved(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); Moved(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; Moved(); } }

    /// <summary>Every change of place, turn, size or parent goes through here, so the physics world knows which colliders moved.</summary>
    private void Moved() => OwnerOrNull?.TreeMoved();

    /// <summary>Matrix from this object's local space to world space (System.Numerics row-vector convention).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
            return parent is null ? local : local * parent.LocalToWorld;
        }
    }

    public Vector3 Position
    {
        get => parent is null ? localPosition : Vector3.Transform(localPosition, parent.LocalToWorld);
        set
        {
            if (parent is null) { LocalPosition = value; return; }
            Matrix4x4.Invert(parent.LocalToWorld, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get => parent is null ? localRotation : Quaternion.Normalize(parent.Rotation * localRotation);
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>Scale with the parents' scales multiplied in (rotation between them ignored).</summary>
    public Vector3 LossyScale => parent is null ? localScale : localScale * parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>Turns the object so its forward axis points at the target (world up kept up).</summary>
    public void LookAt(Vector3 target)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-10f) return;
        Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
    }

    /// <summary>Re-parents this transform. With keepWorld the object stays where it is on screen.</summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (ReferenceEquals(newParent, parent)) return;
        for (var p = newParent; p is not null; p = p.parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("A transform cannot become its own descendant");
        var pos = Position; var rot = Rotation; var scale = LossyScale;
        int colliders = GameObject.CollidersInTree;
        parent?.GameObject.AddToTreeCounts(-colliders);
        parent?.RemoveChildRaw(this);
        parent = newParent;
        parent?.children.Add(this);
        parent?.GameObject.AddToTreeCounts(colliders);
        if (keepWorld)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent is null ? Vector3.One : parent.LossyScale;
            localScale = new Vector3(Safe(scale.X, ps.X), Safe(scale.Y, ps.Y), Safe(scale.Z, ps.Z));
        }
        Moved();
        GameObject.OnParentChanged();
    }

    private static float Safe(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    public Transform? Find(string childName)
    {
        foreach (var c in children) if (c.GameObject.Name == childName) return c;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.parent) if (ReferenceEquals(p, other)) return true;
        return false;
    }

    /// <summary>Place, turn and size as another transform's, without telling anyone (the object is inactive).</summary>
    internal void CopyLocalRaw(Transform from)
    {
        localPosition = from.localPosition;
        localRotation = from.localRotation;
        localScale = from.localScale;
    }

    /// <summary>
    /// Moves a transform without a parent, telling nobody: for the physics step, which places the moved
    /// body's collider itself (see <see cref="PhysicsWorld"/>), so it is not listed among those that moved.
    /// </summary>
    internal void SetRootPositionQuiet(Vector3 position) => localPosition = position;

    internal void AddChildRaw(Transform c) { children.Add(c); c.parent = this; }
    /// <summary>
    /// Takes a child off the list, keeping the others in order. Searched from the end by reference: the
    /// children that come and go (effects, bars, pickups) are the recent ones, and comparing engine objects
    /// with Equals would cost a virtual call per child.
    /// </summary>
    internal void RemoveChildRaw(Transform c) => RemoveByReference(children, c);

    internal static void RemoveByReference<T>(List<T> list, T item) where T : class
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return;
        }
    }
    internal void ClearParentRaw() => parent = null;
}
