/*
 * Keeps one node of the object tree, storing its pose relative to its parent and deriving the
 * world pose on demand. Setters write the local fields and then call MarkDirty, which flags this
 * node and its descendants; the next read of WorldMatrix rebuilds it, pulling the parent's matrix
 * first. World-space setters convert their value into the parent's space and go through the local
 * setters. SetParent updates Parent and both child lists together, so the two directions of the
 * tree agree.
 */
using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>Local position, rotation and scale with a parent; the world matrix is cached until something changes.</summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private bool dirty = true;
    private int version;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    /// <summary>Raised count that changes whenever the world matrix may have changed; renderers use it to skip work.</summary>
    public int Version => version;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (pitch about x, yaw about y, roll about z).</summary>
    public Vector3 LocalEulerAngles
    {
        // Angles are recomputed from the quaternion, so they may differ from those set: a yaw of
        // 350 reads back as about -10.
        get => MathUtil.ToEulerDegrees(localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (dirty)
            {
                // With row vectors the leftmost matrix applies first: scale, then rotation, then
                // translation, then the parent's matrix. Changing the order would make the node's
                // own scale or rotation affect its offset.
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
                worldMatrix = Parent == null ? local : local * Parent.WorldMatrix;
                dirty = false;
            }
            return worldMatrix;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            // Takes the world point back into the parent's space: under an unrotated parent at x =
            // 10 with scale 2, world x = 14 becomes local x = 2.
            Matrix4x4.Invert(Parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        // The child turns first, then the parent (as in the world matrix): parent * local in quaternion order.
        get => Parent == null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        // Solves parent * local = value for local, the reverse of the getter.
        set => LocalRotation = Parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    /// <summary>
    /// TransformNormal leaves out the translation, and normalizing removes the length that scale
    /// adds.
    /// </summary>
    public Vector3 Forward => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, WorldMatrix));
    public Vector3 Right => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, WorldMatrix));
    public Vector3 Up => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, WorldMatrix));

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Writes the fields directly so that the subtree is walked once, not once per property.
        localPosition = position;
        localRotation = rotation;
        MarkDirty();
    }

    public void Translate(Vector3 delta) => LocalPosition = localPosition + delta;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent) return;
        // Walks up from the new parent; meeting this node would close a loop and make every upward
        // walk endless.
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException("A transform cannot be parented to its own descendant.");
        }
        // Must be read before Parent changes, while it still describes the pose under the old
        // parent. Without keepWorldPosition the local values stay as they are, so the world pose
        // follows the new parent.
        var world = WorldMatrix;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (keepWorldPosition && parent != null)
        {
            Matrix4x4.Invert(parent.WorldMatrix, out var inv);
            var local = world * inv;
            Matrix4x4.Decompose(local, out localScale, out localRotation, out localPosition);
        }
        else if (keepWorldPosition)
        {
            Matrix4x4.Decompose(world, out localScale, out localRotation, out localPosition);
        }
        MarkDirty();
    }

    public Transform? GetChild(int index) => index >= 0 && index < children.Count ? children[index] : null;

    /// <summary>Finds a direct child by name, or follows a path "a/b/c".</summary>
    public Transform? Find(string nameOrPath)
    {
        var current = this;
        var start = 0;
        // Each pass matches one segment among the direct children, the first match winning: "a/b"
        // looks for "a" here, then "b" under it. A missing segment sets current to null and ends
        // the loop.
        while (current != null && start <= nameOrPath.Length)
        {
            var slash = nameOrPath.IndexOf('/', start);
            var end = slash < 0 ? nameOrPath.Length : slash;
            var segment = nameOrPath.AsSpan(start, end - start);
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (segment.SequenceEqual(child.GameObject.Name)) { next = child; break; }
            }
            current = next;
            if (slash < 0) return current;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>Depth-first search for a descendant with the given name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in children)
        {
            if (child.GameObject.Name == name) return child;
            // A child's whole subtree is searched before its next sibling, so a deep match can win
            // over a shallower one further along.
            var found = child.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    private void MarkDirty()
    {
        version++;
        // Descends even when already dirty, because descendants must still raise their version:
        // moving a parent twice without reading a matrix adds two to each child's version.
        if (dirty) { MarkChildrenDirty(); return; }
        dirty = true;
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        foreach (var child in children) child.MarkDirty();
    }
}
