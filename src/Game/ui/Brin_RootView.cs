using Fennick;

/// <summary>The root of the interface; every screen change goes through here. (Being filled in.)</summary>
public partial class Brin_RootView
{
    public static Brin_RootView? Instance;

    public void SwitchView(Enums.ViewEnum view)
    {
    }

    public bool IsCurrentView(Enums.ViewEnum viewToTest) => false;
}
