/*
 * Stores an object's position, angles and scale, and builds matrices from them on every read,
 * caching nothing. World values multiply local matrices up the parent chain, so their cost grows
 * with depth.
 */
using System.Numerics;

namespace Platform.Runtime;

/// <summary>Local placement of a scene object relative to its parent; angles are in degrees.</summary>
public sealed class Transform
{
    private readonly SceneObject _owner;
    private Vector3 _localPosition;
    private Vector3 _localEulerAngles;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) => _owner = owner;

    public SceneObject SceneObject => _owner;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            // Writing an equal value raises no event; otherwise the field is stored first, so
            // handlers read the new position.
            if (_localPosition == value)
            {
                return;
            }

            _localPosition = value;
            _owner.PositionChanged?.Invoke(_owner);
        }
    }

    public Vector3 LocalEulerAngles { get => _localEulerAngles; set => _localEulerAngles = value; }

    public Vector3 LocalScale { get => _localScale; set => _localScale = value; }

    public Transform? Parent => _owner.Parent?.Transform;

    /// <summary>Scale, then rotation (Z last, as a 2D engine turns), then translation.</summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            const float toRadians = MathF.PI / 180f;
            var rotation = Matrix4x4.CreateFromYawPitchRoll(
                _localEulerAngles.Y * toRadians, _localEulerAngles.X * toRadians, _localEulerAngles.Z * toRadians);
            return Matrix4x4.CreateScale(_localScale) * rotation * Matrix4x4.CreateTranslation(_localPosition);
        }
    }

    /// <summary>
    /// Vectors multiply from the left, so the local matrix comes first: local x 1 under a parent at
    /// x 10 with scale 2 gives 12.
    /// </summary>
    public Matrix4x4 WorldMatrix => Parent is { } parent ? LocalMatrix * parent.WorldMatrix : LocalMatrix;

    public Vector3 WorldPosition
    {
        get => WorldMatrix.Translation;
        set
        {
            // Undoes the parent's matrix: world x 12 there becomes (12 - 10) / 2 = 1. With no
            // parent, or one flattened by a zero scale, the value is stored as local.
            if (Parent is { } parent && Matrix4x4.Invert(parent.WorldMatrix, out var inverse))
            {
                LocalPosition = Vector3.Transform(value, inverse);
            }
            else
            {
                LocalPosition = value;
            }
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    /// <summary>
    /// Returns the point unchanged when the matrix has no inverse.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(WorldMatrix, out var inverse) ? Vector3.Transform(world, inverse) : world;
}
