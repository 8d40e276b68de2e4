using Fennick;

/// <summary>One measure's button on the resource bar. (Being filled in.)</summary>
public partial class ResourceButtonView
{
    public Enums.ResourceTypeEnum ResourceType;

    public void AdjustResourceLevels(float amount)
    {
    }

    public void SetResourceLevels(float value)
    {
    }

    public float GetResourceLevel() => 0f;
}
