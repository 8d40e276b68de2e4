/*
 * Gives life-cycle tests a view whose hooks append its id and the hook name to a list owned by the
 * test, so entries from several views keep their common order.
 */
using Brin.Platform.UI;

namespace Brin.Platform.Tests.UI;

/// <summary>A view that writes its life-cycle hooks into a shared journal.</summary>
internal sealed class RecordingView : View
{
    private readonly List<string> _journal;

    public RecordingView(string id, List<string> journal) : base(id)
    {
        _journal = journal;
    }

    /// <summary>
    /// Counted rather than written to the journal, so frames do not disturb the expected hook
    /// order.
    /// </summary>
    public int Updates { get; private set; }

    protected override void OnAttached() => _journal.Add(Id + ".attached");
    protected override void OnStart() => _journal.Add(Id + ".start");
    protected override void OnShown() => _journal.Add(Id + ".shown");
    protected override void OnHidden() => _journal.Add(Id + ".hidden");
    protected override void OnUpdate(double time) => Updates++;
}
