using System.Collections;

namespace Brindle.Engine;

/// <summary>Position, rotation and scale of a game object relative to its parent, and its place in the hierarchy.</summary>
public class Transform : Component, IEnumerable<Transform>
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.identity;
    private Vector3 _localScale = Vector3.one;
    private static long _poseClock;

    // The world position and rotation as last worked out, and the clock time they were: read far more often
    // than the hierarchy moves, they are worked out again only after a transform up the chain changed.
    private Vector3 _worldPosition;
    private Quaternion _worldRotation;
    private long _worldPositionAt = -1;
    private long _worldRotationAt = -1;

    /// <summary>
    /// When this transform's local pose or parent last changed, on a clock shared by every transform: a
    /// world pose worked out at clock time T still holds while no transform up the chain is newer than T.
    /// </summary>
    internal long PoseStamp { get; private set; } = ++_poseClock;

    /// <summary>The shared clock's time now, for stamping a result worked out from the current poses.</summary>
    internal static long PoseClock => _poseClock;

    /// <summary>True while neither this transform nor any parent changed after clock time <paramref name="stamp"/>.</summary>
    internal bool PoseUnchangedSince(long stamp)
    {
        for (Transform? t = this; t is not null; t = t._parent)
        {
            if (t.PoseStamp > stamp) return false;
        }
        return true;
    }

    private void PoseChanged()
    {
        hasChanged = true;
        PoseStamp = ++_poseClock;
    }

    public Transform? parent
    {
        get => _parent;
        // Plain assignment keeps the world pose; call SetParent with false to keep the local
        // values.
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;

    /// <summary>Set whenever the pose changes; whoever reads it clears it.</summary>
    public bool hasChanged { get; set; } = true;

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            PoseChanged();
            OnLocalPositionChanged();
        }
    }

    /// <summary>Lets a subclass keep values derived from the local position (a rect transform's anchored position) in step.</summary>
    private protected virtual void OnLocalPositionChanged() { }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            PoseChanged();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            PoseChanged();
        }
    }

    public Vector3 localEulerAngles
    {
        get => _localRotation.eulerAngles;
        set => localRotation = Quaternion.Euler(value);
    }

    public Vector3 position
    {
        get
        {
            if (_parent is null) return _localPosition;
            if (!PoseUnchangedSince(_worldPositionAt))
            {
                _worldPosition = _parent.TransformPoint(_localPosition);
                _worldPositionAt = _poseClock;
            }
            return _worldPosition;
        }
        set => localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get
        {
            if (_parent is null) return _localRotation;
            if (!PoseUnchangedSince(_worldRotationAt))
            {
                _worldRotation = _parent.rotation * _localRotation;
                _worldRotationAt = _poseClock;
            }
            return _worldRotation;
        }
        // Solves parent rotation * local = value for local.
        set => localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>The product of the scales down the hierarchy (exact while no parent mixes rotation with uneven scale).</summary>
    public Vector3 lossyScale => _parent is null ? _localScale : Vector3.Scale(_parent.lossyScale, _localScale);

    public Vector3 forward
    {
        get => rotation * Vector3.forward;
        set => rotation = Quaternion.LookRotation(value);
    }

    public Vector3 right
    {
        get => rotation * Vector3.right;
        // Sets the whole world rotation from scratch, not as a turn from the current one, so an
        // earlier twist about this axis is lost.
        set => rotation = Quaternion.FromToRotation(Vector3.right, value);
    }

    public Vector3 up
    {
        get => rotation * Vector3.up;
        set => rotation = Quaternion.FromToRotation(Vector3.up, value);
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    public void SetLocalPositionAndRotation(Vector3 localPos, Quaternion localRot)
    {
        localPosition = localPos;
        localRotation = localRot;
    }

    public Vector3 TransformPoint(Vector3 point)
    {
        // Scale, then rotation, then translation. With scale 2, no rotation and position x = 5, a
        // point at x = 1 maps to 7.
        Vector3 p = _localRotation * Vector3.Scale(_localScale, point) + _localPosition;
        return _parent is null ? p : _parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 point)
    {
        // Undoes the steps in reverse, outermost parent first: 7 becomes 2 after the subtraction
        // and 1 after the division.
        if (_parent is not null) point = _parent.InverseTransformPoint(point);
        Vector3 unrotated = Quaternion.Inverse(_localRotation) * (point - _localPosition);
        return new Vector3(SafeDivide(unrotated.x, _localScale.x), SafeDivide(unrotated.y, _localScale.y), SafeDivide(unrotated.z, _localScale.z));
    }

    /// <summary>
    /// Applies rotation only, so the length is kept; TransformVector also applies scale.
    /// </summary>
    public Vector3 TransformDirection(Vector3 direction) => rotation * direction;

    public Vector3 InverseTransformDirection(Vector3 direction) => Quaternion.Inverse(rotation) * direction;

    /// <summary>
    /// Subtracting the mapped origin cancels the translation and leaves rotation and scale.
    /// </summary>
    public Vector3 TransformVector(Vector3 vector) => TransformPoint(vector) - TransformPoint(Vector3.zero);

    public Vector3 InverseTransformVector(Vector3 vector) => InverseTransformPoint(vector) - InverseTransformPoint(Vector3.zero);

    /// <summary>
    /// A zero scale has no inverse; returning 0 keeps infinity and NaN out of the pose.
    /// </summary>
    private static float SafeDivide(float value, float by) => by == 0f ? 0f : value / by;

    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        position += relativeTo == Space.World ? translation : TransformDirection(translation);

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        Quaternion delta = Quaternion.Euler(eulers);
        // Multiplying on the right turns about the object's own axes, on the left about the
        // world's.
        if (relativeTo == Space.Self) localRotation = _localRotation * delta;
        else rotation = delta * rotation;
    }

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        Quaternion delta = Quaternion.AngleAxis(angle, axis);
        if (relativeTo == Space.Self) localRotation = _localRotation * delta;
        else rotation = delta * rotation;
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.up);

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.up);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 direction = worldPosition - position;
        // A target closer than about 1E-5 units gives no usable direction, so the rotation is left
        // alone.
        if (direction.sqrMagnitude > 1E-10f) rotation = Quaternion.LookRotation(direction, worldUp);
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Roots have no parent list, so their order comes from World.
    /// </summary>
    public int GetSiblingIndex() => _parent is null ? World.RootIndexOf(gameObject) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            World.SetRootIndex(gameObject, index);
            return;
        }
        List<Transform> siblings = _parent._children;
        // Removing first makes the clamp use the shortened list: with three siblings the count is
        // then 2, so int.MaxValue inserts at 2, the last place.
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        hasChanged = true;
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// A transform counts as its own child, which is how SetParent also rejects parenting an object
    /// to itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t._parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    /// <summary>The direct child with this name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // Each path part descends one level. The first child with the exact name is taken, active
        // or not, and later siblings of that name are not tried.
        Transform? current = this;
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            foreach (Transform child in current._children)
            {
                if (child.gameObject.name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Moves this object under <paramref name="newParent"/>, keeping its world pose or its local values.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == _parent) return;
        // A cycle would make root and the world getters walk the parents without end.
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{gameObject.name}' under its own child '{newParent.gameObject.name}'.");
        // Read before the link changes, because these getters go through the current parent.
        Vector3 worldPos = position;
        Quaternion worldRot = rotation;
        Vector3 worldScale = lossyScale;
        SetParentSilently(newParent);
        if (worldPositionStays)
        {
            rotation = worldRot;
            position = worldPos;
            Vector3 parentScale = _parent?.lossyScale ?? Vector3.one;
            // World scale 2 under a parent of scale 4 becomes local scale 0.5.
            localScale = new Vector3(SafeDivide(worldScale.x, parentScale.x), SafeDivide(worldScale.y, parentScale.y), SafeDivide(worldScale.z, parentScale.z));
        }
        // The new ancestors may differ in activation, so any OnEnable or OnDisable owed is
        // delivered now, after the pose is settled.
        World.RefreshHierarchy(gameObject);
    }

    /// <summary>Changes the parent link only; the caller deals with activation.</summary>
    internal void SetParentSilently(Transform? newParent)
    {
        if (_parent is not null) _parent._children.Remove(this);
        else World.RemoveRoot(gameObject);
        _parent = newParent;
        if (newParent is not null) newParent._children.Add(this);
        else if (!gameObject.IsAssetRoot) World.AddRoot(gameObject);
        PoseChanged();
        GameObject.HierarchyChanged();
    }

    internal void DetachFromParentForDestroy()
    {
        if (_parent is not null) _parent._children.Remove(this);
        else World.RemoveRoot(gameObject);
        _parent = null;
        PoseStamp = ++_poseClock;
        GameObject.HierarchyChanged();
    }

    /// <summary>
    /// This is the live list, so loops that run callbacks or detach children must walk a copy.
    /// </summary>
    internal List<Transform> ChildList => _children;

    /// <summary>
    /// Returning the struct enumerator lets foreach run without allocating; the interface versions
    /// box it.
    /// </summary>
    public List<Transform>.Enumerator GetEnumerator() => _children.GetEnumerator();

    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => _children.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _children.GetEnumerator();
}
