/*
 * Keeps a local pose per object and derives the world pose from it on demand. Pose setters write
 * local values, converting world input through the parent, then call Invalidate, which marks this
 * transform and its whole subtree dirty. World getters call UpdateWorld, which rebuilds the cached
 * matrix, position and rotation from the parent, climbing until it meets an ancestor that is still
 * up to date. SetParentInternal keeps child lists, scene roots and scene references in step.
 * Matrices use the row-vector order of System.Numerics, so a local matrix stands to the left of
 * its parent's.
 */
using System.Numerics;

namespace Engine;

/// <summary>Position, rotation and scale of an object, and its place in the hierarchy.</summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new(0);

    /// <summary>
    /// A clean transform implies clean ancestors: Invalidate dirties everything below it, and
    /// UpdateWorld refreshes the parent before clearing this flag.
    /// </summary>
    private bool _worldDirty = true;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    // The world scale when this transform and all its parents scale evenly on every axis, else 0: such a pose
    // inverts without the matrix.
    private float _uniformWorldScale = 1f;

    /// <summary>Bumped whenever the world pose of this transform changes, also when an ancestor moves.</summary>
    internal uint poseVersion;

    /// <summary>Set when the pose changes; game code may clear it.</summary>
    public bool hasChanged { get; set; }

    internal Transform() { }

    // ---- local pose ----

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; Invalidate(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        // Unit length matters beyond this setter: InverseTransformPoint uses the conjugate as the
        // inverse, which holds just for unit quaternions.
        set { _localRotation = Quaternion.Normalize(value); Invalidate(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; Invalidate(); }
    }

    /// <summary>
    /// Euler angles as they were last set, while the rotation is still the one they made: a rotation has
    /// two Euler forms past 90° of x, and reading back the other form would flip the axes nobody animated.
    /// </summary>
    public Vector3 localEulerAngles
    {
        // The hint is valid while the rotation equals the remembered one exactly, so other
        // rotation setters need not clear it; their new value simply stops matching.
        get => _hasEulerHint && _localRotation == _eulerHintRotation ? _eulerHint : _localRotation.eulerAngles;
        set
        {
            localRotation = Quaternion.Euler(value);
            _eulerHint = new Vector3(WrapDegrees(value.X), WrapDegrees(value.Y), WrapDegrees(value.Z));
            // Read back from the field after the setter has normalized it; remembering the raw
            // Euler result could differ in the last bits and make the comparison in the getter
            // fail.
            _eulerHintRotation = _localRotation;
            _hasEulerHint = true;
        }
    }

    private Vector3 _eulerHint;
    private Quaternion _eulerHintRotation;
    private bool _hasEulerHint;

    private static float WrapDegrees(float degrees)
    {
        // The remainder keeps the sign of its input, hence the correction below: 450 gives 90, and
        // -90 stays -90 and becomes 270.
        float r = degrees % 360f;
        return r < 0f ? r + 360f : r;
    }

    /// <summary>Takes over another transform's local pose, with its Euler angles as they were set.</summary>
    internal void CopyLocalPose(Transform from)
    {
        // Fields are copied directly, so the subtree is invalidated once and the rotation keeps
        // the exact bits that the Euler hint is compared with.
        _localPosition = from._localPosition;
        _localRotation = from._localRotation;
        _localScale = from._localScale;
        _eulerHint = from._eulerHint;
        _eulerHintRotation = from._eulerHintRotation;
        _hasEulerHint = from._hasEulerHint;
        Invalidate();
    }

    // ---- world pose ----

    public Vector3 position
    {
        get { UpdateWorld(); return _worldPosition; }
        set
        {
            // Stored in the parent's space, so the object follows later moves of the parent; a
            // root has no such space and takes the value as it is.
            _localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
            Invalidate();
        }
    }

    public Quaternion rotation
    {
        get { UpdateWorld(); return _worldRotation; }
        set
        {
            Quaternion world = Quaternion.Normalize(value);
            // Solves world = parent * local for local, the inverse of the product in UpdateWorld.
            // With a parent turned 90° about Y and a wanted 120° about Y, the local turn is 30°.
            _localRotation = _parent is null ? world : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * world);
            Invalidate();
        }
    }

    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    public Vector3 lossyScale
    {
        get
        {
            Vector3 s = _localScale;
            // Multiplies scales axis by axis up the chain and ignores rotations, so it is only
            // approximate below a rotated parent with uneven scale. Scales (2,1,1) and (3,3,3)
            // give (6,3,3). Nothing is cached; each read walks to the root.
            for (Transform? p = _parent; p is not null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        // Does the work of both world setters with a single invalidation of the subtree instead of
        // two.
        Quaternion world = Quaternion.Normalize(worldRotation);
        if (_parent is null)
        {
            _localPosition = worldPosition;
            _localRotation = world;
        }
        else
        {
            _localPosition = _parent.InverseTransformPoint(worldPosition);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * world);
        }
        Invalidate();
    }

    public void SetLocalPositionAndRotation(Vector3 localPos, Quaternion localRot)
    {
        _localPosition = localPos;
        _localRotation = Quaternion.Normalize(localRot);
        Invalidate();
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Quaternion.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        // Builds the whole rotation anew from the world axis, so any earlier twist about that axis
        // is lost; the setter of right works the same way.
        set => rotation = Quaternion.FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = Quaternion.FromToRotation(Vector3.UnitX, value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get { UpdateWorld(); return _localToWorld; }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            // Inverted on each read and not cached, so callers converting many points should keep
            // the result.
            Matrix4x4.Invert(localToWorldMatrix, out Matrix4x4 inv);
            return inv;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Needed before the cached fields are read directly below; they may be stale after a move
        // of this transform or an ancestor.
        UpdateWorld();
        // Every physics write-back of a child body comes here; a turn back and a division are exact for an even
        // scale and much cheaper than inverting the matrix.
        if (_uniformWorldScale != 0f) return Vector3.Transform(world - _worldPosition, Quaternion.Conjugate(_worldRotation)) / _uniformWorldScale;
        // Reached when some scale in the chain is uneven or zero, where one division cannot undo
        // it.
        return Vector3.Transform(world, worldToLocalMatrix);
    }

    /// <summary>
    /// Directions are only rotated and keep their length, while the Vector methods also apply
    /// scale; neither adds the position. At an even scale of 2, a local unit axis stays 1 long as a
    /// direction and becomes 2 long as a vector.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, worldToLocalMatrix);

    public void Translate(Vector3 translation, bool relativeToSelf = true) =>
        position += relativeToSelf ? TransformDirection(translation) : translation;

    /// <summary>Rotates by Euler angles, in local space by default.</summary>
    public void Rotate(Vector3 eulers, bool relativeToSelf = true)
    {
        Quaternion q = Quaternion.Euler(eulers);
        // Multiplying on the right turns about the object's own axes; the world branch multiplies
        // on the left to turn about the world's axes.
        if (relativeToSelf) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(Vector3 axis, float degrees, bool relativeToSelf = true)
    {
        if (relativeToSelf) localRotation = _localRotation * Quaternion.AngleAxis(degrees, axis);
        else rotation = Quaternion.AngleAxis(degrees, axis) * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion q = Quaternion.AngleAxis(degrees, axis);
        // Turns the offset from the pivot, then the object itself by the same q, so it keeps the
        // same side towards the pivot. Half a turn about Y around the origin takes (1,0,0) to
        // (-1,0,0).
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 dir = worldPosition - position;
        // A target within about a millionth of a unit gives no usable direction, so the rotation
        // is left alone.
        if (dir.LengthSquared() > 1e-12f) rotation = Quaternion.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    // ---- hierarchy ----

    public Transform? parent
    {
        get => _parent;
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

    public Transform GetChild(int index) => _children[index];

    public void SetParent(Transform? newParent, bool worldPositionStays = true) =>
        SetParentInternal(newParent, worldPositionStays, fromDestroy: false);

    /// <summary>
    /// With keepWorld the local pose is recomputed so the object stays where it is; without it the
    /// local values stay and the object moves with its new parent. fromDestroy leaves out the scene
    /// change, the return to the root list and the active-state refresh.
    /// </summary>
    internal void SetParentInternal(Transform? newParent, bool keepWorld, bool fromDestroy)
    {
        if (newParent == _parent) return;
        // The walk starts at newParent itself, so parenting to oneself is refused too. A cycle
        // would make root and UpdateWorld run forever. Checking before any change leaves the
        // hierarchy intact when this throws.
        for (Transform? p = newParent; p is not null; p = p._parent)
        {
            if (p == this) throw new InvalidOperationException($"Cannot parent '{name}' under its own child '{newParent!.name}'.");
        }
        GameObject go = gameObject;
        // The world pose must be read while the old parent is still set, because the getters
        // derive it from _parent.
        Vector3 worldPos = keepWorld ? position : default;
        Quaternion worldRot = keepWorld ? rotation : default;
        Vector3 worldScale = keepWorld ? lossyScale : default;

        Scene? oldScene = go._scene;
        // An object in a scene is listed either by its parent or among the scene's roots, so it
        // leaves the one before entering the other.
        if (_parent is not null) _parent._children.Remove(this);
        else oldScene?.RemoveRoot(go);

        _parent = newParent;
        if (newParent is not null)
        {
            newParent._children.Add(this);
            Scene? newScene = newParent.gameObject._scene;
            if (newScene != oldScene && !fromDestroy) SetSceneRecursive(go, newScene, oldScene);
            go._isTemplate = newParent.gameObject._isTemplate;
        }
        else if (!fromDestroy)
        {
            // An unparented object becomes a root of the scene it was already in.
            oldScene?.AddRoot(go);
        }

        if (keepWorld)
        {
            if (newParent is null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                _localPosition = newParent.InverseTransformPoint(worldPos);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
                Vector3 ps = newParent.lossyScale;
                // Divides out the new parent's scale per axis: a world scale of 6 under a parent
                // scale of 2 becomes 3. Div gives 0 for a parent axis of 0 instead of infinity or
                // NaN.
                _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }
        // Needed even when the local values are unchanged, since the same local pose means another
        // world pose under the new parent.
        Invalidate();
        if (!fromDestroy) go.RefreshActiveInHierarchy(notify: true);
    }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>
    /// Sets the scene on go before descending through its children. A notification requires both an
    /// old and a new scene, so entering from no scene or leaving for none raises nothing.
    /// </summary>
    internal static void SetSceneRecursive(GameObject go, Scene? scene, Scene? from)
    {
        go._scene = scene;
        for (int i = 0; i < go.transform._children.Count; i++) SetSceneRecursive(go.transform._children[i].gameObject, scene, from);
        if (go.transform._parent is null || go.transform._parent.gameObject._scene != from)
        {
            // Only the top of the moved subtree notifies; systems walk the subtree themselves.
            if (scene is not null && from is not null && scene != from) EngineContext.Current.NotifyMovedToScene(go, from, scene);
        }
    }

    /// <summary>
    /// Walks down one '/'-separated name at a time, starting with the direct children, and returns
    /// null at the first name not found. Names must match exactly, and the first matching sibling
    /// is taken without going back: "Arm/Hand" fails if the first Arm has no Hand, even if a second
    /// Arm does.
    /// </summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            ReadOnlySpan<char> part = path.AsSpan(start, end - start);
            Transform? next = null;
            for (int i = 0; i < current._children.Count; i++)
            {
                if (part.SequenceEqual(current._children[i].gameObject.name)) { next = current._children[i]; break; }
            }
            if (next is null) return null;
            current = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>
    /// Counts the transform itself as its own child and accepts ancestors at any depth.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t._parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    public int GetSiblingIndex()
    {
        if (_parent is not null) return _parent._children.IndexOf(this);
        return gameObject._scene?.RootIndexOf(gameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            gameObject._scene?.SetRootIndex(gameObject, index);
            return;
        }
        List<Transform> list = _parent._children;
        list.Remove(this);
        // Clamped after the removal, so the count is one lower: among three siblings int.MaxValue
        // becomes 2, the end of the remaining two.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void DetachChildren()
    {
        // Runs backwards because each SetParent removes the child from this very list.
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].SetParent(null, true);
    }

    // ---- world cache ----

    private void Invalidate()
    {
        hasChanged = true;
        poseVersion++;
        _worldDirty = true;
        InvalidateChildren();
    }

    private void InvalidateChildren()
    {
        // Descends even below children that are already dirty: their poseVersion must still rise,
        // and hasChanged may have been cleared since.
        for (int i = 0; i < _children.Count; i++)
        {
            Transform c = _children[i];
            c.hasChanged = true;
            c.poseVersion++;
            c._worldDirty = true;
            c.InvalidateChildren();
        }
    }

    private void UpdateWorld()
    {
        if (!_worldDirty) return;
        // Scale first, then rotation, then translation; in another order the scale would stretch
        // the offset or skew the rotated axes.
        Matrix4x4 local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        float evenScale = _localScale.X == _localScale.Y && _localScale.Y == _localScale.Z ? _localScale.X : 0f;
        if (_parent is null)
        {
            _localToWorld = local;
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _uniformWorldScale = evenScale;
        }
        else
        {
            // Reading the parent's matrix brings the parent up to date first, which the direct
            // read of its _uniformWorldScale below relies on.
            _localToWorld = local * _parent.localToWorldMatrix;
            _worldPosition = new Vector3(_localToWorld.M41, _localToWorld.M42, _localToWorld.M43);
            // Composed from quaternions rather than taken from the matrix, where scale is mixed
            // into the axes; normalizing stops rounding errors from growing down the chain.
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
            // Even scales multiply, 2 and 3 giving 6, while one 0 for an uneven scale carries down
            // to all descendants.
            _uniformWorldScale = _parent._uniformWorldScale * evenScale;
        }
        _worldDirty = false;
    }
}
