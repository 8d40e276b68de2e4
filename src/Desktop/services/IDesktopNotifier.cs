namespace Brin.Desktop;

/// <summary>Puts one notification on the desktop. Runs off the main thread.</summary>
public interface IDesktopNotifier
{
    /// <summary>Shows the notification; returns null when shown, else why it was not.</summary>
    string? Show(string title, string message, string smallIcon);
}
