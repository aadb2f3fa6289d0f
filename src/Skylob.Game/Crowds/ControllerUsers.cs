using System.Numerics;
using Skylob.Platform.Maths;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Crowds;

/// <summary>The player's drag: moves the player's formation across the player side with the pointer.</summary>
/// <remarks>
/// The drag works in viewport units, so it feels the same on any screen: the whole width is 40 world units
/// sideways, the whole height 60 units in depth (up the screen is toward the centre line).
/// </remarks>
public sealed class ControllerUsers : Behaviour
{
    public const float WidthGain = 40f;
    public const float DepthGain = 60f;
    public const float MinX = -7.5f;
    public const float MaxX = 7.5f;
    public const float MinZ = -24f;
    public const float MaxZ = 0f;

    Vector3 start_press;
    bool pressScreen;
    Vector3 start_pos;
    public bool stopControll = true;
    public GameObject? MoveInformer;

    public bool IsDragging => pressScreen;

    protected override void Update()
    {
        if (!stopControll) return;
        if (Input.PointerDown)
        {
            pressScreen = true;
            start_press = new Vector3(Input.PointerViewport, 0f);
            start_pos = Transform.Position;
            if (MoveInformer.IsAlive()) Destroy(MoveInformer);
        }

        if (Input.PointerUp)
        {
            pressScreen = false;
        }
        else if (pressScreen)
        {
            Vector2 pointer = Input.PointerViewport;
            float x = MathUtil.Clamp(start_pos.X + WidthGain * (pointer.X - start_press.X), MinX, MaxX);
            float z = MathUtil.Clamp(start_pos.Z + DepthGain * (pointer.Y - start_press.Y), MinZ, MaxZ);
            Transform.Position = new Vector3(x, 0f, z);
        }
    }
}
