using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;

namespace Platform.Ui;

/// <summary>
/// Rectangle layout of a UI element inside its parent's rectangle. The anchors are fractions of the parent's
/// rectangle; the element's rectangle spans the anchors plus <see cref="SizeDelta"/>, and its <see cref="Pivot"/>
/// sits at <see cref="AnchoredPosition"/> from the anchors' reference point. Scale and rotation are the object's
/// <see cref="Runtime.Transform"/>; its local position is kept in step with the anchored position (moving the
/// local position moves the anchored position by as much). Coordinates are logical pixels, y up.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;
    private Vector2 _lastWrittenLocal;
    private bool _synced;

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Changed(); } }

    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Changed(); } }

    public Vector2 Pivot { get => _pivot; set { _pivot = value; Changed(); } }

    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Changed(); } }

    public Vector2 AnchoredPosition
    {
        get
        {
            AbsorbLocalPosition();
            return _anchoredPosition;
        }
        set
        {
            AbsorbLocalPosition();
            _anchoredPosition = value;
            Changed();
        }
    }

    /// <summary>Lower-left corner of the rectangle relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var change = value - OffsetMin;
            _sizeDelta -= change;
            AnchoredPosition += change * (Vector2.One - _pivot);
        }
    }

    /// <summary>Upper-right corner of the rectangle relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var change = value - OffsetMax;
            _sizeDelta += change;
            AnchoredPosition += change * _pivot;
        }
    }

    /// <summary>The nearest ancestor's rectangle layout, if any.</summary>
    public RectTransform? ParentRect => SceneObject.Parent?.GetComponent<RectTransform>();

    /// <summary>The rectangle in the element's own space: its pivot is the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            if (ScreenCanvas is { } canvas)
            {
                return canvas.ScreenSize;
            }

            var parentSize = ParentRect?.Size ?? Vector2.Zero;
            return parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    /// <summary>Element space to canvas space (logical screen pixels for a screen-space canvas).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (ScreenCanvas is { } canvas)
            {
                return Matrix4x4.CreateTranslation(new Vector3(_pivot * canvas.ScreenSize, 0f));
            }

            var parent = ParentRect;
            var parentMatrix = parent?.WorldMatrix ?? Transform.Parent?.WorldMatrix ?? Matrix4x4.Identity;
            return LocalMatrix * parentMatrix;
        }
    }

    /// <summary>Element space to the parent's space.</summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            var position = LocalPositionFromLayout();
            var local = Transform.LocalMatrix;
            local.Translation = new Vector3(position, Transform.LocalPosition.Z);
            return local;
        }
    }

    /// <summary>Corners in canvas space: lower-left, upper-left, upper-right, lower-right.</summary>
    public Vector2[] GetWorldCorners()
    {
        var rect = Rect;
        var matrix = WorldMatrix;
        return
        [
            Vector2.Transform(new Vector2(rect.X, rect.Y), matrix),
            Vector2.Transform(new Vector2(rect.X, rect.YMax), matrix),
            Vector2.Transform(new Vector2(rect.XMax, rect.YMax), matrix),
            Vector2.Transform(new Vector2(rect.XMax, rect.Y), matrix),
        ];
    }

    /// <summary>The axis-aligned bounds of the rectangle in canvas space (the rectangle itself when unrotated).</summary>
    public Rect CanvasRect => CanvasBounds(Matrix4x4.Identity);

    /// <summary>The axis-aligned bounds of the rectangle's canvas-space corners taken on through <paramref name="fromCanvas"/>.</summary>
    public Rect CanvasBounds(Matrix4x4 fromCanvas)
    {
        var rect = Rect;
        var matrix = WorldMatrix;
        var a = Vector2.Transform(Vector2.Transform(new Vector2(rect.X, rect.Y), matrix), fromCanvas);
        var b = Vector2.Transform(Vector2.Transform(new Vector2(rect.X, rect.YMax), matrix), fromCanvas);
        var c = Vector2.Transform(Vector2.Transform(new Vector2(rect.XMax, rect.YMax), matrix), fromCanvas);
        var d = Vector2.Transform(Vector2.Transform(new Vector2(rect.XMax, rect.Y), matrix), fromCanvas);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>Whether a canvas-space point lies inside the rectangle, rotation and scale included.</summary>
    public bool ContainsCanvasPoint(Vector2 point)
    {
        if (!Matrix4x4.Invert(WorldMatrix, out var inverse))
        {
            return false;
        }

        return Rect.Contains(Vector2.Transform(point, inverse));
    }

    /// <summary>Sets the size along one axis (0 horizontal, 1 vertical) whatever the anchors are.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        var delta = _sizeDelta;
        if (axis == 0)
        {
            delta.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        }
        else
        {
            delta.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        }

        SizeDelta = delta;
    }

    /// <summary>Anchors and offsets that make the element fill its parent.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        Changed();
    }

    /// <summary>Creates a UI element: a scene object with a rectangle layout under <paramref name="parent"/>.</summary>
    public static RectTransform Create(string name, SceneObject? parent = null)
    {
        var sceneObject = parent is null ? new SceneObject(name) : new SceneObject(parent.World, name, parent);
        return sceneObject.AddComponent<RectTransform>();
    }

    /// <summary>The object's rectangle layout, added when it has none.</summary>
    public static RectTransform Of(SceneObject sceneObject) =>
        sceneObject.GetComponent<RectTransform>() ?? sceneObject.AddComponent<RectTransform>();

    protected internal override void Awake() => LayoutInvalidation.Watch(SceneObject);

    /// <summary>Brings the object's local position in step with the layout.</summary>
    internal void SyncLocalPosition()
    {
        AbsorbLocalPosition();
        WriteLocalPosition();
    }

    private Canvas? ScreenCanvas =>
        GetComponent<Canvas>() is { IsRoot: true, RenderMode: CanvasRenderMode.ScreenSpace } canvas ? canvas : null;

    private Vector2 AnchorReference()
    {
        if (ParentRect is not { } parent)
        {
            return Vector2.Zero;
        }

        var parentRect = parent.Rect;
        return parentRect.Min + parentRect.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
    }

    private Vector2 LocalPositionFromLayout()
    {
        AbsorbLocalPosition();
        return AnchorReference() + _anchoredPosition;
    }

    private void AbsorbLocalPosition()
    {
        if (!_synced)
        {
            return;
        }

        var local = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        if (local != _lastWrittenLocal)
        {
            _anchoredPosition += local - _lastWrittenLocal;
            _lastWrittenLocal = local;
        }
    }

    private void Changed()
    {
        WriteLocalPosition();
        if (IsAttached)
        {
            LayoutInvalidation.Mark(SceneObject);
        }
    }

    private void WriteLocalPosition()
    {
        if (IsDestroyed)
        {
            return;
        }

        var position = AnchorReference() + _anchoredPosition;
        Transform.LocalPosition = new Vector3(position, Transform.LocalPosition.Z);
        _lastWrittenLocal = position;
        _synced = true;
    }
}
