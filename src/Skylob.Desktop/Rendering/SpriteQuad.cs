using System.Numerics;
using Skylob.Platform.Rendering;
using Skylob.Platform.UI;
using Color = Skylob.Platform.Rendering.Color;

namespace Skylob.Desktop.Rendering;

/// <summary>A picture in the world as drawn this frame: its texture's version, centre and half axes, tint and fill.</summary>
internal readonly record struct SpriteQuad(Sprite Sprite, int Version, Vector3 Centre, Vector3 Right, Vector3 Up, Color Tint, FillMethod FillMethod, float FillAmount);
