using Raylib_cs;

namespace Brin.Desktop;

/// <summary>
/// Generic code the first picture needs that ReadyToRun cannot hold (instantiations over the
/// game's own types of the framework's collections), compiled on the font worker while the window
/// opens, so the main thread finds it ready. Each step works on objects of its own; a step that
/// comes too late costs nothing but the time the main thread would have spent anyway.
/// </summary>
public static class StartupWarmUp
{
    public static void Run()
    {
        try
        {
            IconPainter.WarmUp();
            // The interface renderer's clip stack.
            var clips = new Stack<Rectangle>();
            clips.Push(default);
            clips.Pop();
        }
        catch (Exception)
        {
            // Warming is an optimisation only; whatever fails here fails again, and is told, where it is really used.
        }
    }
}
