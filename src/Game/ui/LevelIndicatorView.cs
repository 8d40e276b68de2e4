/// <summary>The level number and its progress bar. (Being filled in.)</summary>
public partial class LevelIndicatorView
{
    public static LevelIndicatorView? Instance;

    public void SetLevelProgress()
    {
    }
}
