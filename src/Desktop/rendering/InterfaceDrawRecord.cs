using Raylib_cs;

namespace Brin.Desktop;

/// <summary>What kind of 2D primitive the interface drew.</summary>
public enum InterfaceDrawKind
{
    Rectangle,
    RoundedRectangle,
    RoundedOutline,
    Text,
    Picture,
    Icon,
    Circle,
    Ring,
    Clip,
    EndClip,
}

/// <summary>
/// One primitive of an interface frame as the renderer sent it to raylib, kept when a recorder is
/// attached so the frame benchmark can have a bare program draw the very same picture.
/// </summary>
public readonly record struct InterfaceDrawRecord(
    InterfaceDrawKind Kind,
    Rectangle Box,
    Color Colour,
    float Roundness = 0f,
    float Line = 0f,
    string? Text = null,
    float Size = 0f,
    FontWeight Weight = FontWeight.Regular,
    Texture2D Texture = default);
