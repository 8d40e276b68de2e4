/*
 * Holds an object's placement relative to its parent and the links that form the scene tree. World
 * values are worked out at each read by walking up the parents, so nothing needs refreshing after
 * a move. SetParent updates both ends of a link, then tells the scene, which keeps its list of
 * roots in step.
 */
using System.Numerics;

namespace Brin.Platform;

/// <summary>Position, rotation and scale of a scene object relative to its parent.</summary>
public sealed partial class Transform
{
    private readonly List<Transform> _children = new();

    internal Transform(GameObject owner)
    {
        GameObject = owner;
    }

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;

    public Vector3 LocalPosition { get; set; } = Vector3.Zero;
    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>
    /// Scale applies first and translation last: with scale 2 and position (5,0,0), the point
    /// (1,0,0) lands at (7,0,0).
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    /// <summary>Row-vector convention (System.Numerics): local first, then each parent outward.</summary>
    public Matrix4x4 WorldMatrix => Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    /// <summary>The position in the world; setting it moves the object within its parent.</summary>
    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        // Under an unrotated, unscaled parent at (10,0,0), setting (12,0,0) stores (2,0,0). A
        // parent matrix with no inverse, such as one with zero scale, stores the value unchanged.
        set => LocalPosition = Parent is null || !Matrix4x4.Invert(Parent.WorldMatrix, out var toParent)
            ? value
            : Vector3.Transform(value, toParent);
    }

    public Transform GetChild(int index) => _children[index];

    public Transform? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }
        }
        return null;
    }

    /// <summary>
    /// Local values are kept, so the object's world placement can change with its parent.
    /// </summary>
    public void SetParent(Transform? parent)
    {
        if (parent == Parent)
        {
            return;
        }
        // Starts at the new parent itself, so self-parenting is refused too, and throws before any
        // link changes.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{GameObject.Name}' cannot be parented under its own descendant.");
            }
        }
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        GameObject.Scene?.OnReparented(GameObject);
    }
}
