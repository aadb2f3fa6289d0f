namespace Skylob.Platform.Animation;

/// <summary>The transform values an animation track can drive, each one axis.</summary>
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
}
