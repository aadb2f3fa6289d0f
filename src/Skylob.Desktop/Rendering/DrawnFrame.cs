using System.Numerics;
using Raylib_cs;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;
using Skylob.Platform.UI;
using Color = Skylob.Platform.Rendering.Color;

namespace Skylob.Desktop.Rendering;

/// <summary>Everything one frame draws, read from the scene: sending it to the GL reads nothing of the scene again.</summary>
/// <remarks>
/// So the game may run its next update while this frame is sent. The renderer keeps two and fills them in turn:
/// one is read while the other is drawn.
/// </remarks>
internal sealed class DrawnFrame
{
    public readonly InstanceBatches Batches = new();
    public readonly RibbonBatch Ribbons = new();
    public readonly List<SpriteQuad> Sprites = new();
    public readonly List<LabelText> Labels = new();
    public readonly List<TextRun> LabelRuns = new();
    public readonly List<UiDrawCommand> Ui = new();
    public readonly List<Collider> Colliders = new();
    public FrameStats Stats { get; } = new();

    /// <summary>Whether there was a scene to draw; without one only the background is cleared.</summary>
    public bool HasScene;

    /// <summary>Whether the scene had a camera: the world and its labels are drawn through <see cref="View"/>.</summary>
    public bool HasCamera;
    public Camera3D View;
    public float Near, Far;
    public Vector3 Eye;
    public Color Background;
    public SceneLight.LightValues Light;
    public int Width, Height;

    public void Clear()
    {
        Stats.Reset();
        Sprites.Clear();
        Labels.Clear();
        LabelRuns.Clear();
        Ui.Clear();
        Colliders.Clear();
        HasScene = HasCamera = false;
    }
}
