using Fennick.Store;

namespace Fennick.Views;

/// <summary>Whatever moves the camera between its framings; the interface asks for moves and never waits for them.</summary>
public interface ICameraMover
{
    void MoveCamera(Enums.CameraPositionEnum newPosition);
}
