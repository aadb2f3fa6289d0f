namespace Skylob.Platform.Animation;

/// <summary>The values an animation track can drive: one axis of the transform, one channel of a renderer's colour, or whether it is drawn.</summary>
public enum AnimatedProperty : byte
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalEulerX,
    LocalEulerY,
    LocalEulerZ,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,

    /// <summary>Channels of the colour of the first renderer on the target object, 0 to 1.</summary>
    ColorR,
    ColorG,
    ColorB,
    ColorA,

    /// <summary>Every renderer on the target object is drawn while the value is 0.5 or more, and hidden below.</summary>
    /// <remarks>Only the renderers are switched: the object stays active, so its components and children run on.</remarks>
    Visible,
}
