using Brin.Platform;
using Brin.Platform.Spatial;

namespace Fennick.Simulation;

/// <summary>The celebrity as the stage's figure: whichever controller the scene has now.</summary>
public sealed class CelebrityStageFigure : IStageFigure
{
    public GameObject? Figure => CelebrityController.Instance?.GameObject;

    public SkinnedMeshRenderer? Body => CelebrityController.Instance?.BodyMesh;
}
