/*
 * Keeps the scene's pose tree. Setters write only local values and call Invalidate, which marks
 * the subtree stale; world getters call Refresh, which rebuilds the cached matrix and rotation
 * from the parent's, climbing as far as the nearest fresh ancestor. World setters convert to local
 * values through the parent first. SetParent is the checked way to move a node and ends by
 * refreshing activation, while the raw variants skip those checks and serve tree copying. A node
 * without a parent has its sibling order kept by the World instead of by a parent's list.
 */
using System.Collections;
using System.Numerics;

namespace Cindermoor.Engine;

public enum Space
{
    World,
    Self,
}

/// <summary>
/// Position, rotation and scale of an object relative to its parent, with the ordered list of children.
/// World values are derived and cached; changing any pose invalidates the cache of the whole subtree.
/// Main thread only.
/// </summary>
public class Transform : Component, IEnumerable<Transform>
{
    /// <summary>
    /// List order is the sibling order, which Find, GetChild and enumeration follow.
    /// </summary>
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Matrix4x4 worldToLocal = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    /// <summary>
    /// A clean node has only clean ancestors, because Refresh brings the parent up to date first.
    /// Invalidate must therefore reach every descendant.
    /// </summary>
    private bool dirty = true;
    /// <summary>
    /// Tracked apart from dirty so that the matrix inversion is paid for only when
    /// WorldToLocalMatrix is read.
    /// </summary>
    private bool inverseDirty = true;

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    /// <summary>Counts every change of this transform's world pose (its own or a parent's).</summary>
    public int Version { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Invalidate();
            // Runs after the value is stored and invalidated, so an override reads the new pose.
            // World position assignments arrive here too, through Position.
            OnLocalPositionAssigned();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // Normalized because the matrix conversion and the composition with the parent's
            // rotation expect a unit quaternion.
            localRotation = Quaternion.Normalize(value);
            Invalidate();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Invalidate();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => VectorMath.ToEuler(localRotation);
        set => LocalRotation = VectorMath.Euler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        // With an unrotated, unscaled parent at (10,0,0), assigning (12,0,0) stores the local
        // position (2,0,0).
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        // World rotation is parent * local, so multiplying by the parent's inverse on the left
        // leaves the local part.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => VectorMath.ToEuler(Rotation);
        set => Rotation = VectorMath.Euler(value);
    }

    /// <summary>The world scale, ignoring any skew from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = VectorMath.LookRotation(value);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        // Built from the X axis alone without reading the old rotation, so any earlier roll around
        // that axis is not carried over.
        set => Rotation = VectorMath.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = VectorMath.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Local-to-world matrix in the row-vector convention of System.Numerics (v' = v * M).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            if (inverseDirty)
            {
                // A zero scale on any axis makes the matrix singular. Identity then stands in, and
                // world points pass through InverseTransformPoint unchanged.
                if (!Matrix4x4.Invert(localToWorld, out worldToLocal))
                {
                    worldToLocal = Matrix4x4.Identity;
                }

                inverseDirty = false;
            }

            return worldToLocal;
        }
    }

    /// <summary>
    /// For a parentless transform the index is its place among the world's roots, or -1 when it is
    /// not listed there.
    /// </summary>
    public int GetSiblingIndex() => Parent is null ? GameObject.World.RootIndex(GameObject) : Parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            GameObject.World.MoveRoot(GameObject, index);
            return;
        }

        var list = Parent.children;
        list.Remove(this);
        // The clamp uses the count after removal: moving A in A, B, C to index 5 leaves B, C and
        // inserts at 2, giving B, C, A. This is also what lets SetAsLastSibling pass int.MaxValue.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public Transform GetChild(int index) => children[index];

    /// <summary>Finds a descendant by a path of child names such as "Chunks/Chunk (0,0,0)" (inactive children included).</summary>
    public Transform? Find(string path)
    {
        var t = this;
        // Empty parts are dropped, so "a//b" equals "a/b" and an empty path returns this
        // transform.
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            // The first child with the name wins and the search does not back up: if two children
            // share a name, the rest of the path is looked up under the first one only.
            foreach (var c in t.children)
            {
                if (c.GameObject.Name == part)
                {
                    next = c;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            t = next;
        }

        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform itself, so a transform counts as its own child.
        // SetParent relies on that to refuse parenting an object to itself.
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, else the local one.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            Log.Error($"Cannot parent {GameObject.Name} under its own descendant {parent.GameObject.Name}");
            return;
        }

        if (parent is not null && parent.GameObject.IsTemplate != GameObject.IsTemplate)
        {
            Log.Error($"Cannot mix a template and a scene object: {GameObject.Name} under {parent.GameObject.Name}");
            return;
        }

        // Read before detaching, since these getters go through the old parent.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        DetachFromParent();
        Parent = parent;
        if (parent is null)
        {
            // Templates stay out of the world's root list; a scene object without a parent must be
            // in it to be found and destroyed with the scene.
            if (!GameObject.IsTemplate)
            {
                GameObject.World.AddRoot(GameObject);
            }
        }
        else
        {
            parent.children.Add(this);
        }

        if (worldPositionStays)
        {
            // These setters convert through the new parent, so they must run after Parent has
            // changed.
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // World scale 2 under a parent of scale 4 becomes local 0.5. Where the parent's axis
            // is zero, the world value is kept to avoid a division by zero.
            localScale = new Vector3(
                parentScale.X == 0 ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? worldScale.Y : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? worldScale.Z : worldScale.Z / parentScale.Z);
        }

        // Needed in both cases: the scale above was written straight to its field, and with the
        // local pose kept the world pose still changes with the parent.
        Invalidate();
        OnParentChanged();
        if (!GameObject.IsTemplate)
        {
            // Comes last because it can run Awake, OnEnable or OnDisable, which should see the
            // finished parent and pose.
            GameObject.World.RefreshActivation(GameObject);
        }
    }

    internal void DetachFromParent()
    {
        // Leaves the transform in neither a child list nor the root list; the caller must attach
        // it again or finish destroying it.
        if (Parent is not null)
        {
            Parent.children.Remove(this);
            Parent = null;
        }
        else if (!GameObject.IsTemplate)
        {
            GameObject.World.RemoveRoot(GameObject);
        }
    }

    /// <summary>Re-parents keeping the local pose and without running activation; used while copying trees.</summary>
    internal void SetParentRaw(Transform parent)
    {
        DetachFromParent();
        Parent = parent;
        parent.children.Add(this);
        Invalidate();
        OnParentChanged();
    }

    /// <summary>Sets the local position without <see cref="OnLocalPositionAssigned"/> (derived layouts place themselves this way).</summary>
    internal void SetLocalPositionSilently(Vector3 value)
    {
        localPosition = value;
        Invalidate();
    }

    /// <summary>Called after code assigned the local (or world) position.</summary>
    internal virtual void OnLocalPositionAssigned()
    {
    }

    /// <summary>Called after the parent changed.</summary>
    internal virtual void OnParentChanged()
    {
    }

    /// <summary>Sets the parent without touching poses or activation; used while copying trees.</summary>
    internal void AttachChildRaw(Transform child)
    {
        // The child's earlier parent and the root list are not updated, so the child must not be
        // listed in either. OnParentChanged is not called.
        child.Parent = this;
        children.Add(child);
        child.Invalidate();
    }

    internal void CopyLocalPose(Transform source)
    {
        // Writes the fields directly so the subtree is invalidated once and
        // OnLocalPositionAssigned does not run.
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        Invalidate();
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// In Self space the offset is rotated but not scaled, so (0,0,1) moves one world unit forward
    /// whatever the object's scale.
    /// </summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self) => Rotate(VectorMath.Euler(eulerDegrees), relativeTo);

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self) =>
        Rotate(VectorMath.AngleAxis(degrees, axis), relativeTo);

    private void Rotate(Quaternion q, Space relativeTo)
    {
        if (relativeTo == Space.Self)
        {
            // In a quaternion product the right factor applies first: q on the right turns about
            // the object's own axes, q on the left about the world's.
            LocalRotation = localRotation * q;
        }
        else
        {
            Rotation = q * Rotation;
        }
    }

    /// <summary>Turns the forward axis towards <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - Position;
        // Targets closer than about 1e-6 units give no usable direction, so the rotation is left
        // as it was.
        if (dir.LengthSquared() > 1e-12f)
        {
            Rotation = VectorMath.LookRotation(dir, worldUp);
        }
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);

    /// <summary>Rotates a direction into world space (no scale).</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);

    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    /// <summary>Rotates and scales a vector into world space.</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocalMatrix);

    /// <summary>
    /// Walks the live list, so adding, removing or re-parenting a child inside a foreach makes the
    /// enumerator throw; copy the children first.
    /// </summary>
    public IEnumerator<Transform> GetEnumerator() => children.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Invalidate()
    {
        // Moves even when the node is already stale, so a reader comparing versions notices each
        // change although nobody read the matrix in between.
        Version++;
        if (dirty)
        {
            // Descendants of a dirty node are dirty already, but their versions still move.
            foreach (var c in children)
            {
                c.Invalidate();
            }

            return;
        }

        dirty = true;
        inverseDirty = true;
        foreach (var c in children)
        {
            c.Invalidate();
        }
    }

    private void Refresh()
    {
        if (!dirty)
        {
            return;
        }

        // With row vectors the leftmost factor applies first: scale, then rotation, then
        // translation.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (Parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            // Reading the parent's matrix refreshes it first. A local position of (1,0,0) under a
            // parent at (10,0,0) with scale 2 ends up at (12,0,0).
            localToWorld = local * Parent.LocalToWorldMatrix;
            // Composed from rotations rather than extracted from the matrix, which keeps scale and
            // skew out; normalizing stops rounding errors from growing down the tree.
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
        }

        dirty = false;
        inverseDirty = true;
    }
}
