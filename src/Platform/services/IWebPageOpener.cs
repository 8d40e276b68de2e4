namespace Brin.Platform;

/// <summary>Opens a web page in the player's browser without waiting for it.</summary>
public interface IWebPageOpener
{
    /// <summary>
    /// Hands the page to the browser. When it cannot be opened (a page the opener refuses, no
    /// browser, an opener that gives up later), <paramref name="failed"/> is called on the main
    /// thread with a short reason, so the game can say so where the player looks.
    /// </summary>
    void Open(Uri page, Action<string>? failed = null);
}

/// <summary>Keeps the pages asked for; for tests. With <see cref="FailWith"/> set, every page fails with that reason.</summary>
public sealed class RecordingWebPageOpener : IWebPageOpener
{
    private readonly List<Uri> _opened = new();

    public IReadOnlyList<Uri> Opened => _opened;

    public string? FailWith { get; set; }

    public void Open(Uri page, Action<string>? failed = null)
    {
        _opened.Add(page);
        if (FailWith is not null)
        {
            failed?.Invoke(FailWith);
        }
    }
}
