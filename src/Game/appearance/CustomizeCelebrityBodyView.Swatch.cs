using System.Numerics;

namespace Fennick.Appearance;

public partial class CustomizeCelebrityBodyView
{
    /// <summary>One skin colour choice: the colour on the button and the colour the skin gets.</summary>
    public sealed class Swatch
    {
        public Vector4 m_Color;
        public Vector4 m_AppliedColor;
    }
}
