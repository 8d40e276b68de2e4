namespace Fennick.Views;

/// <summary>The wardrobe screen as the Happiness button sees it: closing the wardrobe confirms the outfit.</summary>
public interface IWardrobeScreen
{
    void OnClickConfirm();
}
