using Brin.Platform;

namespace Fennick.Views;

/// <summary>Camera requests from the interface. Until a camera mover is in the scene they go nowhere.</summary>
public static class CameraMoves
{
    public static void MoveTo(Enums.CameraPositionEnum position)
    {
        if (!Engine.IsInstalled)
        {
            return;
        }
        Engine.Scene.FindObjectOfType<ICameraMover>()?.MoveCamera(position);
    }
}
