using System.Numerics;

namespace Purrbo.Engine;

/// <summary>
/// Position, rotation (degrees about the axis out of the screen) and scale of a scene object relative to its parent,
/// and the ordered list of its children. World values are computed through the parent chain on demand.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
        OwnerId = owner.InstanceId;
    }

    public SceneObject SceneObject { get; }

    /// <summary>The owner's instance id, kept here so that following a chain of transforms reads no scene objects.</summary>
    internal int OwnerId { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    /// <summary>Grows whenever this transform's local values change; physics uses it to follow code-moved objects.</summary>
    public int Version { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Version++;
        }
    }

    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            Version++;
        }
    }

    /// <summary>Negative x flips; a z scale of 0 is allowed (it only flattens depth).</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Version++;
            ScaleVersion++;
        }
    }

    /// <summary>Grows whenever the local scale is set; physics uses it to tell a rescaled shape from a moved one.</summary>
    internal int ScaleVersion { get; private set; }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation in degrees; a mirrored ancestor turns its children the other way.</summary>
    public float Rotation
    {
        get
        {
            var angle = _localRotation;
            for (var t = Parent; t is not null; t = t.Parent)
                angle = t._localRotation + (t.IsMirrored ? -angle : angle);
            return angle;
        }
        set
        {
            if (Parent is null)
            {
                LocalRotation = value;
                return;
            }
            var local = value - Parent.Rotation;
            LocalRotation = Parent.IsMirroredInWorld ? -local : local;
        }
    }

    /// <summary>The product of the scales down the chain (exact without rotated, non-uniform ancestors).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var t = Parent; t is not null; t = t.Parent) s *= t._localScale;
            return s;
        }
    }

    public Vector3 Right => TransformDirection(Vector3.UnitX);

    public Vector3 Up => TransformDirection(Vector3.UnitY);

    private bool IsMirrored => _localScale.X * _localScale.Y < 0f;

    private bool IsMirroredInWorld
    {
        get
        {
            var mirrored = false;
            for (var t = this; t is not null; t = t.Parent) mirrored ^= t.IsMirrored;
            return mirrored;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        for (var t = this; t is not null; t = t.Parent) local = t.ApplyLocal(local);
        return local;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        if (Parent is not null) world = Parent.InverseTransformPoint(world);
        return InverseLocal(world);
    }

    /// <summary>A direction turned by the world rotation only (no scale, no translation).</summary>
    public Vector3 TransformDirection(Vector3 direction)
    {
        var r = Rotation * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(r);
        return new Vector3(direction.X * cos - direction.Y * sin, direction.X * sin + direction.Y * cos, direction.Z);
    }

    /// <summary>Where the vector's tip lands less where its tail does, both carried down the chain in one walk.</summary>
    public Vector3 TransformVector(Vector3 vector)
    {
        var tail = Vector3.Zero;
        for (var t = this; t is not null; t = t.Parent)
        {
            // one turn a level for both ends: each is placed exactly as TransformPoint would place it
            if (t._localRotation == 0f)
            {
                vector = t.Place(vector);
                tail = t.Place(tail);
                continue;
            }
            var turn = MathF.SinCos(t._localRotation * (MathF.PI / 180f));
            vector = t.Place(vector, turn);
            tail = t.Place(tail, turn);
        }
        return vector - tail;
    }

    public void Translate(Vector3 delta) => Position += delta;

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            SceneObject.Scene?.MoveRoot(SceneObject, index);
            return;
        }
        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A descendant by name, or by a "/"-separated path of names.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
            {
                if (c.SceneObject.Name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>Moves this object under <paramref name="parent"/> (null: the scene's top level), keeping its world place by default.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true) =>
        SceneObject.Reparent(parent, worldPositionStays);

    internal void AttachTo(Transform? parent, bool worldPositionStays, int index = -1)
    {
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant '{parent.SceneObject.Name}'.");

        Vector3 worldPos = default, worldScale = default;
        float worldRot = 0;
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        Parent?._children.Remove(this);
        Parent = parent;
        if (parent is not null)
        {
            if (index < 0 || index > parent._children.Count) parent._children.Add(this);
            else parent._children.Insert(index, this);
        }

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, parentScale.X), Div(worldScale.Y, parentScale.Y), Div(worldScale.Z, parentScale.Z));
            Rotation = worldRot;
            Position = worldPos;
        }
        Version++;
        ScaleVersion++;
    }

    internal void CopyLocalFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        Version++;
        ScaleVersion++;
    }

    private Vector3 ApplyLocal(Vector3 p) =>
        _localRotation == 0f ? Place(p) : Place(p, MathF.SinCos(_localRotation * (MathF.PI / 180f)));

    private Vector3 Place(Vector3 p) =>
        new(p.X * _localScale.X + _localPosition.X, p.Y * _localScale.Y + _localPosition.Y, p.Z * _localScale.Z + _localPosition.Z);

    private Vector3 Place(Vector3 p, (float Sin, float Cos) turn)
    {
        var x = p.X * _localScale.X;
        var y = p.Y * _localScale.Y;
        (x, y) = (x * turn.Cos - y * turn.Sin, x * turn.Sin + y * turn.Cos);
        return new Vector3(x + _localPosition.X, y + _localPosition.Y, p.Z * _localScale.Z + _localPosition.Z);
    }

    private Vector3 InverseLocal(Vector3 p)
    {
        var x = p.X - _localPosition.X;
        var y = p.Y - _localPosition.Y;
        if (_localRotation != 0f)
        {
            var (sin, cos) = MathF.SinCos(-_localRotation * (MathF.PI / 180f));
            (x, y) = (x * cos - y * sin, x * sin + y * cos);
        }
        return new Vector3(Div(x, _localScale.X), Div(y, _localScale.Y), Div(p.Z - _localPosition.Z, _localScale.Z));
    }

    // A flattened axis has no inverse; treat it as collapsed rather than producing infinities.
    private static float Div(float a, float b) => b == 0f ? 0f : a / b;
}
