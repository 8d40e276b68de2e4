using Brin.Platform.UI;

namespace Fennick.Views;

/// <summary>The level-up view; the level-up itself is told by the celebrity's speech bubble.</summary>
public partial class LevelUpView : View
{
    public LevelUpView() : base(nameof(LevelUpView))
    {
    }
}
