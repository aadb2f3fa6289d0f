using System.Numerics;

namespace Skylob.Platform.Rendering;

/// <summary>One live particle of a <see cref="ParticleBurst"/>, as the renderer draws it.</summary>
public struct Particle
{
    /// <summary>World position.</summary>
    public Vector3 Position;

    public Vector3 Velocity;

    /// <summary>Scaled seconds since the burst threw it.</summary>
    public float Age;

    /// <summary>Current diameter in world units; it shrinks to nothing over the particle's life.</summary>
    public float Size;

    public Color Color;
}
