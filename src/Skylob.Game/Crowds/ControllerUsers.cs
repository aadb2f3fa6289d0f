using System.Numerics;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Crowds;

/// <summary>The player's drag: moves the player's formation across the player side with the pointer.</summary>
public sealed class ControllerUsers : Behaviour
{
    Vector3 start_press;
    bool pressScreen;
    Vector3 start_pos;
    public bool stopControll = true;
    public GameObject? MoveInformer;
}
