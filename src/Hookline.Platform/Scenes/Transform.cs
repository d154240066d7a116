using System.Numerics;

namespace Hookline.Platform;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. Right-handed, Y up; an object's
/// forward is its local -Z, as with OpenGL cameras, so a camera looks along <see cref="Forward"/>.
/// </summary>
public sealed class Transform
{
    internal readonly List<Transform> Children = new(0);
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    // Every renderer reads its world matrix every frame, but poses rarely change. The cache holds the local
    // and world matrices; each recompute of the world matrix takes a new stamp, and a child recomputes when its
    // own pose or parent changed or its parent's stamp is not the one it was built from. Reads walk up to the
    // root, so a moved ancestor is always seen, even by a detached (destroyed) subtree.
    private Matrix4x4 _localMatrix;
    private Matrix4x4 _worldMatrix;
    private bool _localDirty = true;
    private bool _worldDirty = true;
    private int _worldStamp;
    private int _parentStampSeen;

    internal Transform(SceneObject obj) => SceneObject = obj;

    public SceneObject SceneObject { get; }
    public string Name => SceneObject.Name;
    public Transform? Parent { get; private set; }
    /// <summary>Bumped on every change of this transform's own pose, so caches can tell when to refresh.</summary>
    public int Version { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    public int ChildCount => Children.Count;
    public Transform GetChild(int index) => Children[index];

    /// <summary>The direct child with that name, or a path of names separated by '/'.</summary>
    public Transform? Find(string name)
    {
        int slash = name.IndexOf('/');
        if (slash >= 0)
        {
            var first = Find(name[..slash]);
            return first?.Find(name[(slash + 1)..]);
        }
        for (int i = 0; i < Children.Count; i++)
            if (Children[i].SceneObject.Name == name) return Children[i];
        return null;
    }

    public int SiblingIndex
    {
        get
        {
            var list = Parent != null ? Parent.Children : null;
            if (list == null)
            {
                var roots = SceneObject.Scene.Roots;
                return roots.IndexOf(SceneObject);
            }
            return list.IndexOf(this);
        }
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent != null)
        {
            Parent.Children.Remove(this);
            Parent.Children.Insert(Math.Clamp(index, 0, Parent.Children.Count), this);
        }
        else
        {
            var roots = SceneObject.Scene.Roots;
            roots.Remove(SceneObject);
            roots.Insert(Math.Clamp(index, 0, roots.Count), SceneObject);
        }
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Version++; _localDirty = _worldDirty = true; }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); Version++; _localDirty = _worldDirty = true; }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Version++; _localDirty = _worldDirty = true; }
    }

    /// <summary>Local rotation as Euler angles in degrees (X pitch, Y yaw, Z roll; applied Z, X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    public Matrix4x4 LocalMatrix
    {
        get
        {
            RefreshLocalMatrix();
            return _localMatrix;
        }
    }

    public Matrix4x4 LocalToWorldMatrix => WorldMatrix;

    /// <summary>The cached world matrix, by reference so per-frame readers copy it once.</summary>
    internal ref readonly Matrix4x4 WorldMatrix
    {
        get
        {
            var parent = Parent;
            if (parent == null)
            {
                if (_worldDirty)
                {
                    RefreshLocalMatrix();
                    _worldMatrix = _localMatrix;
                    _worldDirty = false;
                    _worldStamp++;
                }
                return ref _worldMatrix;
            }
            ref readonly var parentWorld = ref parent.WorldMatrix;
            if (_worldDirty || _parentStampSeen != parent._worldStamp)
            {
                RefreshLocalMatrix();
                _worldMatrix = _localMatrix * parentWorld;
                _worldDirty = false;
                _parentStampSeen = parent._worldStamp;
                _worldStamp++;
            }
            return ref _worldMatrix;
        }
    }

    private void RefreshLocalMatrix()
    {
        if (!_localDirty) return;
        _localMatrix = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        _localDirty = false;
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorldMatrix);
        set => LocalPosition = Parent == null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : Quaternion.Concatenate(_localRotation, Parent.Rotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation));
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>Scale in world space, ignoring skew.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    public void Rotate(Vector3 axisWorld, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axisWorld), degrees * MathF.PI / 180f);
        Rotation = Quaternion.Concatenate(Rotation, q);
    }

    /// <summary>Turns the object so its forward points at the target, with its up as close to the given up as possible.</summary>
    public void LookAt(Vector3 target, Vector3 up)
    {
        var forward = target - Position;
        if (forward.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(Vector3.Normalize(forward), up);
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);
    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>Reparents; with worldPositionStays the world pose is kept, otherwise the local pose is.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent)) return;
        if (parent != null && parent.IsChildOf(this)) throw new InvalidOperationException("Cannot parent '" + Name + "' under its own descendant '" + parent.Name + "'.");
        var obj = SceneObject;
        var world = GameHost.Current.World;
        bool wasActive = obj.ActiveInHierarchy;
        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (worldPositionStays)
        {
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }
        if (Parent != null) Parent.Children.Remove(this);
        else obj.Scene.Roots.Remove(obj);
        Parent = parent;
        _worldDirty = true;
        if (parent != null)
        {
            parent.Children.Add(this);
            var scene = parent.SceneObject.Scene;
            if (!ReferenceEquals(scene, obj.Scene)) SetSceneRecursive(scene);
        }
        else
        {
            obj.Scene.Roots.Add(obj);
        }
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        Version++;
        bool isActive = obj.ActiveInHierarchy;
        if (wasActive != isActive)
        {
            if (isActive) world.Activate(obj);
            else world.Deactivate(obj);
        }
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    internal void SetSceneRecursive(Scene scene)
    {
        SceneObject.Scene = scene;
        for (int i = 0; i < Children.Count; i++) Children[i].SetSceneRecursive(scene);
    }

    public override string ToString() => Name;
}
