using Brin.Platform.UI;

namespace Fennick;

/// <summary>
/// Picture keys the renderer draws in code. Screens may use other keys ("avatar.face", …) that the
/// desktop host knows; an unknown key is the host's to draw as a placeholder.
/// </summary>
public static class Sprites
{
    public const string Heart = "icon.heart";
    public const string Coin = "icon.coin";
    public const string Shield = "icon.shield";
    public const string Star = "icon.star";
    public const string Gear = "icon.gear";
    public const string Bell = "icon.bell";
    public const string Check = "icon.check";
    public const string Cross = "icon.cross";

    /// <summary>A loudspeaker with sound waves: the read-aloud buttons.</summary>
    public const string Speaker = "icon.speaker";

    /// <summary>A plain shape in the view's colour and corners; with a partial fill, cut straight at the fill line.</summary>
    public const string FillShape = "shape.fill";
}
