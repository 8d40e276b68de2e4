namespace Brin.Platform.UI;

/// <summary>
/// The pictures every host can draw without art files. A game says which of its sprite keys shows
/// which (<see cref="SpriteCatalogue.Icon"/>); the host never guesses a picture from a key's spelling.
/// </summary>
public enum StockIcon
{
    Heart,
    Coin,
    Shield,
    Star,
    Gear,
    Bell,
    Check,
    Cross,
    People,
    Lock,
    Speaker,
    ArrowLeft,
    ArrowRight,
    ArrowUp,
    ArrowDown,
}
