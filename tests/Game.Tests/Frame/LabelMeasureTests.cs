using System.Numerics;
using Brin.Platform;
using Brin.Platform.UI;

namespace Brin.Game.Tests.Frame;

/// <summary>
/// A label measures its lines when it wraps them and reuses the widths in every frame after; a
/// new text or a new measurer (the window bringing its real font) must still move the lines.
/// The measurer is shared by every label of an engine, so the test has an engine of its own.
/// </summary>
public sealed class LabelMeasureTests
{
    private sealed class CountingMeasurer : ITextMeasurer
    {
        public CountingMeasurer(float perChar)
        {
            PerChar = perChar;
        }

        public float PerChar { get; }
        public int Calls { get; private set; }

        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
        {
            Calls++;
            return text.Length * PerChar;
        }
    }

    [Fact]
    public void Centred_lines_are_measured_once_and_move_when_the_text_or_the_measurer_changes()
    {
        using var host = new HeadlessHost(_ => { });
        var before = UiText.Measurer;
        var measurer = new CountingMeasurer(10f);
        UiText.Measurer = measurer;
        try
        {
            var label = new Label(text: "ab") { FontSize = 20, HAlign = TextHAlign.Center, VAlign = TextVAlign.Middle, LineSpacing = 1 };
            label.LayoutAsRoot(new UiRect(0, 0, 100, 100));
            Assert.Equal(new Vector2(40, 40), label.LinePosition(0));

            var calls = measurer.Calls;
            for (var frame = 0; frame < 60; frame++)
            {
                label.LayoutAsRoot(new UiRect(0, 0, 100, 100));
                label.LinePosition(0);
                label.MeasurePreferred(100);
            }
            // The preferred size wraps once for itself; after that, no frame measures again.
            Assert.True(measurer.Calls - calls <= 2, $"{measurer.Calls - calls} measurements in 60 frames");

            label.Text = "abcd";
            label.LayoutAsRoot(new UiRect(0, 0, 100, 100));
            Assert.Equal(new Vector2(30, 40), label.LinePosition(0));

            UiText.Measurer = new CountingMeasurer(5f);
            label.LayoutAsRoot(new UiRect(0, 0, 100, 100));
            Assert.Equal(new Vector2(40, 40), label.LinePosition(0));
        }
        finally
        {
            UiText.Measurer = before;
        }
    }
}
