using Brin.Platform;
using Fennick.Store;

namespace Fennick.Views;

/// <summary>Camera requests from the interface, told to every camera mover in the scene (none: they go nowhere).</summary>
public static class CameraMoves
{
    public static void MoveTo(Enums.CameraPositionEnum position)
    {
        if (!Engine.IsInstalled)
        {
            return;
        }
        foreach (var mover in Engine.Scene.FindObjectsOfType<ICameraMover>())
        {
            mover.MoveCamera(position);
        }
    }
}
