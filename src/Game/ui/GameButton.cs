using System.Numerics;
using Brin.Platform.UI;

namespace Fennick.Views;

/// <summary>A button that sinks a little under the finger, so a young player sees the tap land.</summary>
public class GameButton : Button
{
    private const float PressedScale = 0.94f;

    public GameButton(string id = "", string? text = null) : base(id, text)
    {
    }

    protected override void OnUpdate(double time)
    {
        var wanted = IsPressed ? new Vector2(PressedScale) : Vector2.One;
        if (Scale != wanted)
        {
            Scale = wanted;
        }
    }

    protected override void OnHidden()
    {
        Scale = Vector2.One;
    }
}
