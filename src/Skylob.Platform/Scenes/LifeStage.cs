namespace Skylob.Platform.Scenes;

/// <summary>Where a scene object or component is in its life; "destroyed" is read from this one value.</summary>
public enum LifeStage
{
    /// <summary>Being built by a template or scene builder, or created inactive: not awake yet.</summary>
    Created,
    /// <summary>Awake and part of the scene.</summary>
    Alive,
    /// <summary>Destroy was called; it is missing now and leaves the scene at the end of the frame.</summary>
    Destroying,
    /// <summary>Gone from the scene.</summary>
    Destroyed,
}
