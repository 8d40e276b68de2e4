using System.Numerics;
using Fennick.Store;

namespace Fennick.Appearance;

/// <summary>One framing of the figure: which one, where the camera stands and its Euler angles in degrees.</summary>
public sealed class CameraPosition
{
    public Enums.CameraPositionEnum Enum;
    public Vector3 Position;
    public Vector3 Rotation;
}
