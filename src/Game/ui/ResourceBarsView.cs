using Fennick;

/// <summary>The resource bar: every measure and badge change goes through here. (Being filled in.)</summary>
public partial class ResourceBarsView
{
    public static ResourceBarsView? Instance;

    public void AddResource(Enums.ResourceTypeEnum type, float amount)
    {
    }

    public void SetResource(Enums.ResourceTypeEnum type, float amount)
    {
    }

    public float GetResource(Enums.ResourceTypeEnum type) => 0f;

    public ResourceButtonView? GetResourceView(Enums.ResourceTypeEnum type) => null;

    public void AddNotification(Enums.ResourceTypeEnum type, int add)
    {
    }

    public void ShowNotificationOnIcon(Enums.ResourceTypeEnum type, int count)
    {
    }

    public void SetNotification(Enums.ResourceTypeEnum type, int number)
    {
    }

    public int GetNotificationsCount(Enums.ResourceTypeEnum type) => 0;

    public void ShowResourceBarPanel(bool show)
    {
    }

    public bool IsResourceBarsInitialized() => false;

    public void BlockInteractions(bool block)
    {
    }

    public void HighlightNavButton(Enums.ViewEnum view)
    {
    }
}
