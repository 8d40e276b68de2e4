using Brin.Platform.UI;
using Fennick.Store;

namespace Brin.Game.Tests.Play;

public sealed partial class GameHarness
{
    /// <summary>The screen the root view shows now.</summary>
    public Enums.ViewEnum CurrentScreen
    {
        get
        {
            foreach (var view in Enum.GetValues<Enums.ViewEnum>())
            {
                if (Root.IsCurrentView(view))
                {
                    return view;
                }
            }
            throw new InvalidOperationException("The root view shows no screen.");
        }
    }

    /// <summary>
    /// Every visible view a tap at its centre would reach right now: the same hit testing the mouse
    /// goes through, so views covered by a dialog or a blocker are left out.
    /// </summary>
    public List<View> TappableViews()
    {
        Canvas.Layout();
        var found = new List<View>();
        Collect(Canvas.Root, found);
        return found;
    }

    private void Collect(View view, List<View> found)
    {
        if (!view.Active || !view.IsVisibleInHierarchy || view.EffectiveAlpha <= 0.001f)
        {
            return;
        }
        if (view.IsInteractableInHierarchy && ReferenceEquals(Canvas.HitTest(view.ScreenCenter), view))
        {
            found.Add(view);
        }
        foreach (var child in view.Children)
        {
            Collect(child, found);
        }
    }

    /// <summary>
    /// Quits and starts the game again as a new process would: a new host on a copy of everything
    /// the writable folder holds (database, preferences, records, schedules), its clock at <paramref name="at"/>.
    /// This harness is disposed.
    /// </summary>
    public GameHarness RestartFresh(DateTime at, int seed)
    {
        var source = Host.Folders.Writable;
        var files = Directory.GetFiles(source, "*", SearchOption.AllDirectories)
            .Select(f => (Relative: Path.GetRelativePath(source, f), Bytes: File.ReadAllBytes(f)))
            .ToList();
        Dispose();
        return new GameHarness(folders =>
        {
            foreach (var (relative, bytes) in files)
            {
                var target = Path.Combine(folders.Writable, relative);
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.WriteAllBytes(target, bytes);
            }
        }, at, seed, null);
    }

    /// <summary>Quits and starts again within the same host: the scene is rebuilt, the clock jumps to <paramref name="at"/>.</summary>
    public void ReloadAt(DateTime at)
    {
        Scene.RequestReload();
        Advance();
        Now = at;
    }
}
