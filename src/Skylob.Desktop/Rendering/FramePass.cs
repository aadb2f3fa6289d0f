namespace Skylob.Desktop.Rendering;

/// <summary>The parts of a drawn frame on the main thread, in the order they run.</summary>
internal enum FramePass
{
    /// <summary>Input sampled and the engine's update, with the developer shapes.</summary>
    Update,
    /// <summary>The scene read for drawing: instances, lines, pictures, labels.</summary>
    ReadScene,
    /// <summary>The UI laid out for the drawn size.</summary>
    LayoutUi,
    /// <summary>Waiting for the GL to finish the last frame, and putting it on screen.</summary>
    ShowLast,
    /// <summary>Opaque instance batches sent.</summary>
    Opaque,
    /// <summary>Ground shadows sent.</summary>
    Shadows,
    /// <summary>Transparent instances sorted and sent.</summary>
    Transparent,
    /// <summary>Pictures in the world, lines and trails.</summary>
    SpritesAndLines,
    /// <summary>3D labels and the UI.</summary>
    Ui,
    /// <summary>The queued quads handed to the GL and flushed; the engine's end of frame.</summary>
    Finish,
    /// <summary>Waiting for the update thread, when the update runs beside the sending of the frame before.</summary>
    WaitForUpdate,
}
