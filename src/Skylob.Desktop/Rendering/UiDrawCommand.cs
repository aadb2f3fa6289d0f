using System.Numerics;
using Skylob.Platform.Rendering;
using Skylob.Platform.UI;
using Color = Skylob.Platform.Rendering.Color;

namespace Skylob.Desktop.Rendering;

/// <summary>A UI graphic as laid out and drawn this frame, with the values of its picture or text at that moment.</summary>
/// <remarks><see cref="Graphic"/> only names the graphic (a text's measured layout is kept per graphic); nothing is read from it when drawn.</remarks>
internal readonly record struct UiDrawCommand(
    Graphic Graphic,
    UiRect Rect,
    UiRect Clip,
    Color Color,
    Vector2 Scale,
    Sprite? Sprite,
    int SpriteVersion,
    FillMethod FillMethod,
    float FillAmount,
    float Rounded,
    string? Text,
    float FontSize,
    TextAlignment Alignment);
