using System.Numerics;

namespace Brin.Platform.Spatial;

/// <summary>
/// The eye of the 3D scene. It looks along its object's +Z with +Y up and +X to the right of the
/// picture; the vertical field of view is in degrees. The host draws through <see cref="Main"/>.
/// </summary>
public sealed class Camera : Component
{
    private static readonly ContextLocal<List<Camera>> EnabledLists = new(() => new());

    private static List<Camera> EnabledCameras => EnabledLists.Value;

    /// <summary>The camera of the picture: the first enabled one.</summary>
    public static Camera? Main => EnabledCameras.Count > 0 ? EnabledCameras[0] : null;

    public float FieldOfView { get; set; } = 30f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 50f;

    /// <summary>
    /// How much of the picture the backdrop colour covers, from 0 (none) to 1 (all): with reduced
    /// motion the camera cuts from one framing to the next behind this fade instead of gliding.
    /// </summary>
    public float Fade { get; set; }

    protected override void OnEnable() => EnabledCameras.Add(this);

    protected override void OnDisable() => EnabledCameras.Remove(this);

    /// <summary>The ray from the eye through a point of a screen of the given size (pixels, y down).</summary>
    public Ray ScreenPointToRay(Vector2 point, Vector2 screenSize)
    {
        var aspect = screenSize.X / Math.Max(1f, screenSize.Y);
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var x = (2f * point.X / Math.Max(1f, screenSize.X) - 1f) * tan * aspect;
        var y = (1f - 2f * point.Y / Math.Max(1f, screenSize.Y)) * tan;
        var direction = Vector3.Normalize(Vector3.Transform(new Vector3(x, y, 1f), Transform.Rotation));
        return new Ray(Transform.Position, direction);
    }

    /// <summary>Where a world point shows on a screen of the given size (pixels, y down); z is the depth along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var aspect = screenSize.X / Math.Max(1f, screenSize.Y);
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var depth = Math.Max(1e-5f, local.Z);
        var nx = local.X / (depth * tan * aspect);
        var ny = local.Y / (depth * tan);
        return new Vector3((nx + 1f) * 0.5f * screenSize.X, (1f - ny) * 0.5f * screenSize.Y, local.Z);
    }
}
