namespace Fennick.Views;

/// <summary>The settings panel as the top info bar's gear button sees it.</summary>
public interface ISettingsScreen
{
    void ShowSettingsScreen();
}
