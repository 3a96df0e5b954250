/*
 * Holds a node of the scene tree: its local placement, its links to parent and children, and a
 * world matrix worked out on demand. Setters of local values call Invalidate, which marks this
 * node and its descendants dirty; LocalToWorld rebuilds the matrix when next read, pulling the
 * parent's first. World-space setters convert their value through the parent and store it as a
 * local one. SetParentInternal does the reparenting, keeping the child lists, the scene's roots
 * and each object's scene in step before it tells components. Version and HierarchyVersion let
 * others notice changes by comparing numbers.
 */
using System.Numerics;

namespace Tidewell.Engine;

/// <summary>
/// Position, rotation and scale relative to the parent, and the ordered list of children.
/// World matrices are cached and invalidated down the tree on change.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// While this is true, the descendants' matrices are out of date too: none can be rebuilt
    /// without first rebuilding this one. Invalidate relies on that.
    /// </summary>
    private bool _worldDirty = true;

    /// <summary>Bumped on every change that moves this transform in the world.</summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;

    /// <summary>
    /// The live list, not a copy: reparenting a child while enumerating it breaks the enumeration.
    /// ChildrenSnapshot is for such loops.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    internal Transform[] ChildrenSnapshot() => _children.Count == 0 ? Array.Empty<Transform>() : _children.ToArray();

    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            // Setting what is already there moves nothing and leaves the version alone.
            if (_localPosition == value)
                return;
            _localPosition = value;
            Invalidate();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation == value)
                return;
            _localRotation = value;
            Invalidate();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value)
                return;
            _localScale = value;
            Invalidate();
        }
    }

    /// <summary>Euler angles in degrees, applied z, then x, then y.</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    /// <summary>
    /// Vectors are rows here, so the leftmost matrix applies first: scale, then rotation, then
    /// translation. The position is read through the virtual property, so an override's value
    /// counts.
    /// </summary>
    public Matrix4x4 LocalMatrix => Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldDirty)
            {
                var local = LocalMatrix;
                // Local first, then the parent's: a child at local (1, 0, 0) under an unrotated,
                // unscaled parent at (10, 0, 0) lands at (11, 0, 0).
                _localToWorld = _parent is null ? local : local * _parent.LocalToWorld;
                _worldDirty = false;
            }
            return _localToWorld;
        }
    }

    /// <summary>
    /// A matrix with a zero scale on some axis has no inverse; identity is returned then, and a
    /// Position set on a child is stored unconverted as its local position.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (_parent is null)
                LocalPosition = value;
            else
                LocalPosition = Vector3.Transform(value, _parent.WorldToLocal);
        }
    }

    public Quaternion Rotation
    {
        get => _parent is null ? _localRotation : Quaternion.Concatenate(_localRotation, _parent.Rotation);
        // Applying the inverse of the parent's rotation after the wanted one cancels what the
        // getter will add back.
        set => LocalRotation = _parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(_parent.Rotation));
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>Approximate world scale (exact without skew).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _localScale * _parent.LossyScale;

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocal);

    /// <summary>
    /// Only the rotation applies, so position and scale don't affect a direction.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);

    public Vector3 Right => TransformDirection(Vector3.UnitX);
    public Vector3 Up => TransformDirection(Vector3.UnitY);
    public Vector3 Forward => TransformDirection(Vector3.UnitZ);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    protected void Invalidate()
    {
        // Already dirty means the descendants are dirty as well, so the walk down is skipped and
        // only this Version moves on. A new transform is dirty at Version 0, and its first change
        // still takes the full walk.
        if (_worldDirty && Version != 0)
        {
            Version++;
            return;
        }
        MarkWorldDirty();
    }

    private void MarkWorldDirty()
    {
        _worldDirty = true;
        Version++;
        foreach (var c in _children)
            c.MarkWorldDirty();
    }

    public int GetSiblingIndex() => _parent is null ? SceneObject.Scene.RootIndexOf(SceneObject) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            SceneObject.Scene.SetRootIndex(SceneObject, index);
            return;
        }
        var list = _parent._children;
        list.Remove(this);
        // The index is the final place, counted with this transform already removed: among 4
        // siblings the list is down to 3, so 3 or anything above puts it last.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        _parent.OnChildrenReordered();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Called when the order of children changes (layout and draw order listen).</summary>
    protected virtual void OnChildrenReordered() => HierarchyVersion++;

    /// <summary>Bumped when children are added, removed or reordered below this transform.</summary>
    public int HierarchyVersion { get; private set; }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        Runtime.AssertMainThread();
        SetParentInternal(parent, worldPositionStays, notify: true);
    }

    internal void SetParentInternal(Transform? parent, bool worldPositionStays, bool notify)
    {
        if (parent == _parent)
            return;
        // Checked before anything is changed, so a refused move leaves the tree as it was.
        for (var p = parent; p is not null; p = p._parent)
            if (p == this)
                throw new InvalidOperationException("A transform cannot become its own descendant");

        // Must be read before the links change, since these getters go through _parent.
        var world = worldPositionStays ? (Vector3?)Position : null;
        var worldRot = worldPositionStays ? (Quaternion?)Rotation : null;
        var worldScale = worldPositionStays ? (Vector3?)LossyScale : null;

        var so = SceneObject;
        if (_parent is null)
            so.Scene.RemoveRoot(so);
        else
        {
            _parent._children.Remove(this);
            _parent.OnChildrenReordered();
        }

        _parent = parent;
        if (parent is null)
        {
            // A transform without a parent becomes a root of the active scene, which need not be
            // the scene it was in.
            var scene = Runtime.Current.Scenes.ActiveScene;
            scene.AddRoot(so);
            so.SetSceneRecursive(scene);
        }
        else
        {
            parent._children.Add(this);
            parent.OnChildrenReordered();
            so.SetSceneRecursive(parent.SceneObject.Scene);
        }

        if (world is { } w)
        {
            Rotation = worldRot!.Value;
            var ps = parent?.LossyScale ?? Vector3.One;
            // World scale 2 under a parent of scale 4 gives local 0.5. This writes the field
            // directly and so skips invalidation; MarkWorldDirty below makes up for it.
            _localScale = SafeDivide(worldScale!.Value, ps);
            Position = w;
        }
        OnParentChanged();
        // Needed even if no local value changed, because the same local values mean another place
        // under the new parent.
        MarkWorldDirty();
        if (notify)
        {
            so.RefreshHierarchyActive();
            NotifyParentChanged(this);
        }
    }

    /// <summary>Hook for rectangle transforms to recompute placement under the new parent.</summary>
    protected virtual void OnParentChanged() { }

    private static void NotifyParentChanged(Transform t)
    {
        // Callbacks may add, remove or destroy components and children, so both loops run over
        // copies and skip components destroyed meanwhile. A parent's components hear before its
        // children's.
        foreach (var c in t.SceneObject.ComponentList.ToArray())
            if (!c.IsDestroyed)
                Runtime.Current.Lifecycle.Invoke(c, static x => x.OnTransformParentChanged());
        foreach (var child in t.ChildrenSnapshot())
            NotifyParentChanged(child);
    }

    /// <summary>
    /// Where the divisor is 0 the value is kept as it is, so 3 / 0 gives 3 rather than infinity.
    /// </summary>
    private static Vector3 SafeDivide(Vector3 a, Vector3 b) => new(b.X == 0 ? a.X : a.X / b.X, b.Y == 0 ? a.Y : a.Y / b.Y, b.Z == 0 ? a.Z : a.Z / b.Z);

    /// <summary>Finds a direct child by name, or walks "a/b/c" through direct children.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first child of that name wins, with no going back: "a/b" gives null if the first
            // "a" lacks a "b", even when a second "a" has one.
            foreach (var c in current._children)
                if (c.SceneObject.Name == part)
                {
                    next = c;
                    break;
                }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Also true for the transform itself, as the walk up starts here.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other)
                return true;
        return false;
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
                t = t._parent;
            return t;
        }
    }

    /// <summary>
    /// Takes over the other transform's values and its slot in the parent's list, so sibling order
    /// is kept. The other must still be in that list, or the index is -1 and the assignment throws.
    /// </summary>
    internal virtual void CopyFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        _parent = other._parent;
        _children.AddRange(other._children);
        if (_parent is not null)
        {
            var i = _parent._children.IndexOf(other);
            _parent._children[i] = this;
        }
        MarkWorldDirty();
    }

    /// <summary>
    /// Edits the list only: the child's _parent and this HierarchyVersion stay as they are.
    /// </summary>
    internal void RemoveChildEntry(Transform child) => _children.Remove(child);

    internal override bool WantsUpdate => false;
}
