using System.Numerics;

namespace Skylob.Game.Levels;

/// <summary>The fixed places of the match field, each written once: the builders and the tests read them here.</summary>
/// <remarks>
/// World coordinates: y up, the centre line at z = 0, the player's half at z &lt; 0 and the bot's at z &gt; 0. The
/// places of one side mirror the other's through the centre of the field, so the two halves play alike.
/// </remarks>
public static class FieldLayout
{
    // The field.
    public const float HalfWidth = 12f;
    public const float HalfLength = 36f;

    // The rally.
    /// <summary>Where a serve starts on the player's half (the referee's launch point).</summary>
    public static readonly Vector3 ServePointPlayer = new(0, 2, -15);
    /// <summary>Where a serve starts on the bot's half.</summary>
    public static readonly Vector3 ServePointBot = new(0, 2, 15);
    /// <summary>The ball waits this far above its serve point.</summary>
    public static readonly Vector3 ServeHover = new(0, 3, 0);
    /// <summary>The ball's place before the first serve: over the player's serve point.</summary>
    public static Vector3 BallStart => ServePointPlayer + ServeHover;
    /// <summary>The three points of the arc before the first serve; the referee reshapes them for every flight.</summary>
    public static readonly Vector3[] ArcStart = [ServePointPlayer, new(0, 12, 0), ServePointBot];
    /// <summary>The serve trigger's centre and size: a unit walking in here serves.</summary>
    public static readonly Vector3 ServeTrigger = new(0, 1.5f, -15);
    public static readonly Vector3 ServeTriggerSize = new(4, 3, 4);

    // The crowds: each stands in a container of 90 places, rows of nine 0.9 apart, filled centre-first within a
    // row. The front row lies at the container's origin and the rows extend away from the centre line, because the
    // formation stops 0.5 short of its target and the centre line removes units that cross it.
    public const int PlacesPerCrowd = 90;
    public const int PlacesPerRow = 9;
    public const float PlaceSpacing = 0.9f;

    /// <summary>Local position of place <paramref name="index"/>: columns 0, −1, +1, −2, +2 … of its row.</summary>
    /// <param name="back">−1 for the player's crowd (rows toward −z), +1 for the bot's.</param>
    public static Vector3 PlaceOffset(int index, float back)
    {
        int row = index / PlacesPerRow, k = index % PlacesPerRow;
        int column = k == 0 ? 0 : (k % 2 == 1 ? -(k + 1) / 2 : k / 2);
        return new Vector3(column * PlaceSpacing, 0, back * row * PlaceSpacing);
    }

    /// <summary>Where the player's places container starts: its front row.</summary>
    public static readonly Vector3 PlayerPlaces = new(0, 0, -8);
    /// <summary>Where the bot's places container starts: its front row.</summary>
    public static readonly Vector3 BotPlaces = new(0, 0, 8);
    /// <summary>Where the bot's crowd gathers for the fight after a victory by goals.</summary>
    public static readonly Vector3 BotsGather = new(0, 0, 12);
    /// <summary>The drag hint lies behind the player's crowd.</summary>
    public static readonly Vector3 DragHint = new(0, 0.05f, -21f);

    // The reinforcement gates.
    public static readonly Vector3 PlayerGate = new(0, 0, -12);
    public static readonly Vector3 BotGate = new(0, 0, 12);
    /// <summary>The bot's second gate on the levels that have one, on the side away from its station.</summary>
    public static readonly Vector3 SecondBotGate = new(-6, 0, 6);
    public static readonly Vector3 GateTriggerSize = new(2.4f, 2, 1.2f);

    // The bomb stations.
    public static readonly Vector3 PlayerStation = new(-6, 0, -5);
    /// <summary>The bot's station ("SendBotBomb").</summary>
    public static readonly Vector3 BotStation = new(6, 0, 5);
    public static readonly Vector3 StationTriggerSize = new(2.5f, 2, 2.5f);

    // The field bomb markers: each creator places its markers at random inside its rectangle.
    public static readonly FieldRect PlayerMarkerArea = new(MinX: -6, MaxX: 6, MinZ: -16, MaxZ: -4);
    public static readonly FieldRect BotMarkerArea = new(MinX: -6, MaxX: 6, MinZ: 4, MaxZ: 16);
    /// <summary>A marker stands this high, so its trigger box stays clear of the ground.</summary>
    public const float MarkerHeight = 0.5f;

    /// <summary>Where the harvest's coins fall: inside the player's reach.</summary>
    public static readonly FieldRect HarvestArea = new(MinX: -6, MaxX: 6, MinZ: -20, MaxZ: -3);

    /// <summary>Decor stands outside the field, beyond the side walls, from this distance off the centre outward.</summary>
    public const float DecorNearX = HalfWidth + 2f;

    // The match camera: high behind the player's half and aimed past the centre line, with a narrow view angle so
    // the near grass is not blown up. It shows the player's whole reach (the crowd's front row goes back to z = -24,
    // with a few rows behind it) down to the bottom edge, the bot's crowd and its landings, and the top of the
    // highest arc under the score bar.
    public static readonly Vector3 CameraPosition = new(0, 56, -58);
    public static readonly Vector3 CameraLookAt = new(0, 0, 6);
    public const float CameraFieldOfView = 38f;
    /// <summary>How far the camera pulls back (−z) and up (+y) at the end of a match.</summary>
    public static readonly Vector3 CameraOutShift = new(0, 7, -7);
    public const float CameraOutSeconds = 1f;
}
