namespace Brin.Platform;

/// <summary>Opens a web page in the player's browser without waiting for it.</summary>
public interface IWebPageOpener
{
    void Open(Uri page);
}

/// <summary>Keeps the pages asked for; for tests.</summary>
public sealed class RecordingWebPageOpener : IWebPageOpener
{
    private readonly List<Uri> _opened = new();

    public IReadOnlyList<Uri> Opened => _opened;

    public void Open(Uri page) => _opened.Add(page);
}
