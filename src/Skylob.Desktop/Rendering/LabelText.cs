using System.Numerics;
using Skylob.Platform.Rendering;

namespace Skylob.Desktop.Rendering;

/// <summary>A 3D label placed on screen: its runs in <see cref="DrawnFrame.LabelRuns"/>, its anchor point in pixels and its size.</summary>
internal readonly record struct LabelText(int FirstRun, int RunCount, Vector2 At, float Size, TextAnchor Anchor);
