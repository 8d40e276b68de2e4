using System.Numerics;
using Brin.Platform.UI;

namespace Brin.Platform.Spatial;

/// <summary>
/// Hands a press that no view took to the collider under it, as seen from the main camera, and
/// then the drag and release of that finger to the same object's handlers.
/// </summary>
public sealed class ColliderPointer : IWorldPointer
{
    private readonly List<IColliderPointerHandler> _handlers = new();
    private RaycastHit _hit;
    private GameObject? _target;

    /// <summary>The object the finger went down on, while it is down.</summary>
    public GameObject? Target => _target;

    public bool Press(Vector2 point, Vector2 canvasSize)
    {
        _target = null;
        var camera = Camera.Main;
        if (camera is null || !Physics.Raycast(camera.ScreenPointToRay(point, canvasSize), out var hit, camera.FarClip))
        {
            return false;
        }
        _hit = hit;
        _target = hit.GameObject;
        Notify(new ColliderPointerEvent(point, Vector2.Zero, hit), static (h, e) => h.OnColliderPointerDown(e));
        return true;
    }

    public void Drag(Vector2 point, Vector2 delta)
    {
        if (_target is not null)
        {
            Notify(new ColliderPointerEvent(point, delta, _hit), static (h, e) => h.OnColliderDrag(e));
        }
    }

    public void Release(Vector2 point)
    {
        if (_target is not null)
        {
            Notify(new ColliderPointerEvent(point, Vector2.Zero, _hit), static (h, e) => h.OnColliderPointerUp(e));
        }
        _target = null;
    }

    private void Notify(ColliderPointerEvent e, Action<IColliderPointerHandler, ColliderPointerEvent> call)
    {
        var target = _target;
        if (target is null || target.IsDestroyed)
        {
            return;
        }
        _handlers.Clear();
        foreach (var c in target.Components)
        {
            if (c is IColliderPointerHandler h && c.IsActiveAndEnabled)
            {
                _handlers.Add(h);
            }
        }
        foreach (var h in _handlers)
        {
            try
            {
                call(h, e);
            }
            catch (Exception ex)
            {
                Engine.Log.Exception(ex);
            }
        }
    }
}
