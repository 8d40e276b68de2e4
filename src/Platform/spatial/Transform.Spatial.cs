using System.Numerics;
using Brin.Platform.Spatial;

namespace Brin.Platform;

// Rotation as the game's code reads it: Euler angles in degrees, local and world.
public sealed partial class Transform
{
    /// <summary>The rotation in the world: this one after each parent's, outward.</summary>
    public Quaternion Rotation
    {
        get => Parent is null ? LocalRotation : Quaternion.Concatenate(LocalRotation, Parent.Rotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation));
    }

    public Vector3 LocalEulerAngles
    {
        get => Spatial.EulerAngles.FromQuaternion(LocalRotation);
        set => LocalRotation = Spatial.EulerAngles.ToQuaternion(value);
    }

    /// <summary>World Euler angles in degrees (0..360 when read).</summary>
    public Vector3 EulerAngles
    {
        get => Spatial.EulerAngles.FromQuaternion(Rotation);
        set => Rotation = Spatial.EulerAngles.ToQuaternion(value);
    }

    /// <summary>Turns the object about its own axes by the angles in degrees.</summary>
    public void Rotate(Vector3 degrees) => LocalRotation = Quaternion.Concatenate(Spatial.EulerAngles.ToQuaternion(degrees), LocalRotation);

    /// <summary>The object's forward direction (+Z turned by the world rotation).</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);
}
