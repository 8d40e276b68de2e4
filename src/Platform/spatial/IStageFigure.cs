namespace Brin.Platform.Spatial;

/// <summary>
/// The one figure a game's stage is built around, as the host's renderer needs it beyond its
/// meshes: a shadow is laid on the floor under <see cref="Figure"/> while it is shown, and worn
/// parts that follow the body's shape take the blend-shape weights of <see cref="Body"/>.
/// The game registers it in the engine's services; without one the stage has neither.
/// </summary>
public interface IStageFigure
{
    /// <summary>The figure's object, or null while the scene has none.</summary>
    GameObject? Figure { get; }

    /// <summary>The body whose weights worn parts follow, or null.</summary>
    SkinnedMeshRenderer? Body { get; }
}
