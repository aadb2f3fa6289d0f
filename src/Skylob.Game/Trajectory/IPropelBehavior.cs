using System.Numerics;

namespace Skylob.Game.Trajectory;

/// <summary>How an object reacts to a propulsion pad: it is handed the launch velocity and acts on it itself.</summary>
public interface IPropelBehavior
{
    /// <summary>The launch velocity toward the pad's target, in world units per second.</summary>
    void React(Vector3 velocity);
}
