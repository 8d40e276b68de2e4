namespace Brin.Platform.UI;

/// <summary>A region that swallows every tap on it: transparent by default, or dimming what lies below.</summary>
public class BlockerRegion : View
{
    public BlockerRegion(string id = "", bool dimmed = false) : base(id)
    {
        BlocksInput = true;
        if (dimmed)
        {
            Background = UiStyle.Current.OverlayDim;
        }
    }
}
