using Brin.Platform;
using Fennick.Store;
using Fennick.Views;

namespace Brin.Game.Tests.Interface;

/// <summary>A camera that only writes down where it was asked to go.</summary>
internal sealed class RecordingCamera : Component, ICameraMover
{
    public List<Enums.CameraPositionEnum> Moves { get; } = new();

    public void MoveCamera(Enums.CameraPositionEnum newPosition) => Moves.Add(newPosition);
}
