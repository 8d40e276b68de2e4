using System.Collections;
using System.Numerics;
using Brin.Platform;
using Brin.Platform.Spatial;
using Brin.Platform.UI;
using Fennick.Scenes;
using Fennick.Store;
using Fennick.Views;

namespace Fennick.Appearance;

/// <summary>
/// Glides the main camera between the designers' framings of the figure. It sits on the camera's
/// own object: it places the camera at the first framing when it wakes and moves itself afterwards.
/// </summary>
public class CameraMovementController : Component, ICameraMover
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    /// <summary>The current game's CameraMovementController, a view onto <see cref="BrinWorld.Camera"/>.</summary>
    public static CameraMovementController? Instance => BrinWorld.Current?.Camera;

    public List<CameraPosition> m_CameraPositions = new();
    public float m_TransitionTime = 0.5f;
    public EasingCurve m_EasingCurve = EasingCurve.EaseInOut;

    private Enums.CameraPositionEnum _currentPositionEnum;
    private Camera? _camera;
    private Routine? _move;
    private Enums.CameraPositionEnum _moveTarget;

    /// <summary>The framing last reached.</summary>
    public Enums.CameraPositionEnum CurrentPosition => _currentPositionEnum;

    /// <summary>The framing a running glide heads for, or none.</summary>
    public Enums.CameraPositionEnum? MovingTo => _move is { IsDone: false } ? _moveTarget : null;

    protected override void Awake()
    {
        World.Camera = this;
        _camera = Camera.Main ?? GetComponent<Camera>();
        PlaceAtStart();
    }

    /// <summary>Puts the camera at the first listed framing (the start position, whatever its name).</summary>
    public void PlaceAtStart()
    {
        if (m_CameraPositions.Count > 0)
        {
            var start = m_CameraPositions[0];
            Transform.Position = start.Position;
            Transform.EulerAngles = start.Rotation;
        }
        _currentPositionEnum = Enums.CameraPositionEnum.Camera1Offscreen;
    }

    protected override void OnDestroy()
    {
        if (World.Camera == this)
        {
            World.Camera = null;
        }
    }

    public void MoveCamera(Enums.CameraPositionEnum newPosition)
    {
        if (MovingTo is { } running)
        {
            // A newer request wins over a glide still on its way, so the screen shown last is the one framed.
            if (running == newPosition)
            {
                return;
            }
            StopRoutine(_move);
            _move = null;
            SetFade(0f);
        }
        else if (newPosition == _currentPositionEnum)
        {
            return;
        }
        var target = Find(newPosition);
        if (m_TransitionTime <= 0f)
        {
            Place(target);
            _currentPositionEnum = newPosition;
            return;
        }
        _moveTarget = newPosition;
        _move = StartRoutine(MoveRoutine(target));
    }

    private CameraPosition Find(Enums.CameraPositionEnum position)
    {
        foreach (var p in m_CameraPositions)
        {
            if (p.Enum == position)
            {
                return p;
            }
        }
        throw new InvalidOperationException($"The camera has no position {position}.");
    }

    private void Place(CameraPosition p)
    {
        Transform.Position = p.Position;
        Transform.EulerAngles = p.Rotation;
    }

    private IEnumerator MoveRoutine(CameraPosition target)
    {
        if (Motion.Reduced)
        {
            return CutRoutine(target);
        }
        return GlideRoutine(target);
    }

    /// <summary>The picture fades to the backdrop, the camera jumps while it is covered, and the picture fades back.</summary>
    private IEnumerator CutRoutine(CameraPosition target)
    {
        var timer = 0f;
        var placed = false;
        do
        {
            timer = Math.Max(0f, Math.Min(timer + Engine.DeltaTime, m_TransitionTime));
            var f = timer / m_TransitionTime;
            if (!placed && f >= 0.5f)
            {
                Place(target);
                placed = true;
            }
            SetFade(f < 0.5f ? f * 2f : 2f - f * 2f);
            yield return WaitForEndOfFrame.Instance;
        }
        while (timer < m_TransitionTime);
        Place(target);
        SetFade(0f);
        _currentPositionEnum = target.Enum;
    }

    private void SetFade(float fade)
    {
        if (_camera is not null)
        {
            _camera.Fade = Math.Clamp(fade, 0f, 1f);
        }
    }

    private IEnumerator GlideRoutine(CameraPosition target)
    {
        var timer = 0f;
        var startPosition = Transform.Position;
        var startRotation = Transform.Rotation;
        var targetRotation = EulerAngles.ToQuaternion(target.Rotation);
        do
        {
            timer = Math.Max(0f, Math.Min(timer + Engine.DeltaTime, m_TransitionTime));
            var a = Math.Clamp(m_EasingCurve.Evaluate(timer / m_TransitionTime), 0f, 1f);
            Transform.Position = Vector3.Lerp(startPosition, target.Position, a);
            Transform.Rotation = Quaternion.Lerp(startRotation, targetRotation, a);
            yield return WaitForEndOfFrame.Instance;
        }
        while (timer < m_TransitionTime);
        _currentPositionEnum = target.Enum;
    }
}
