/*
 * Starts a headless engine whose scene holds one canvas object, adds the canvas's interface phase
 * to the loop, then steps one frame before handing over to the test. Tests add views and move time
 * forward through it, and dispose it to release the host.
 */
using Brin.Platform;
using Brin.Platform.UI;

namespace Brin.Platform.Tests.UI;

/// <summary>A headless engine with one canvas in its scene and the interface phase in the frame.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(Action<View>? build = null)
    {
        Host = new HeadlessHost(scene =>
        {
            var go = scene.CreateObject("Interface");
            Canvas = go.AddComponent<UiCanvas>();
            build?.Invoke(Canvas.Root);
        });
        Host.Loop.AddInterfacePhase(UiCanvas.RunInterfacePhase);
        Host.Advance(1);
    }

    public HeadlessHost Host { get; }
    public UiCanvas Canvas { get; private set; } = null!;
    public View Root => Canvas.Root;
    public double Time => Canvas.Time;

    public void Advance(int frames = 1) => Host.Advance(frames);

    public void AdvanceSeconds(double seconds) => Host.AdvanceSeconds(seconds);

    public T Add<T>(T view) where T : View
    {
        Root.Add(view);
        // Lays out at once, so the caller need not advance a frame first.
        Canvas.Layout();
        return view;
    }

    public void Dispose() => Host.Dispose();
}
