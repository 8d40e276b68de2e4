namespace Brin.Platform.UI.Testing;

public static class UiCanvasTesting
{
    /// <summary>A driver that plays this canvas as a test would.</summary>
    public static UiCanvasDriver Testing(this UiCanvas canvas) => new(canvas);
}
