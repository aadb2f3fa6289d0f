using System.Numerics;
using Skylob.Game.Crowds;
using Skylob.Platform.Services;

namespace Skylob.Game.Bombs;

/// <summary>The log lines of the field's hazards: one when a hazard comes into play, one for every unit it kills.</summary>
/// <remarks>
/// "hazard bull lands at (3.2, -11.0)" and "hazard saw kills bot unit at (-1.5, 9.8)"; the kinds are bull,
/// hole, saw and killer, the sides player and bot, the place is x and z with one decimal.
/// </remarks>
public static class HazardLog
{
    public static void Lands(GameLog log, string kind, Vector3 at) =>
        log.Info($"hazard {kind} lands at ({at.X:0.0}, {at.Z:0.0})");

    /// <summary>Kills <paramref name="unit"/> by the death <paramref name="die"/> and logs it; a unit already gone is left alone.</summary>
    public static void Kill(GameLog log, string kind, Unit_real? unit, Action<Unit_real> die)
    {
        if (unit is null || unit.IsDestroyed) return;
        Vector3 at = unit.Transform.Position;
        die(unit);
        log.Info($"hazard {kind} kills {(unit.bot ? "bot" : "player")} unit at ({at.X:0.0}, {at.Z:0.0})");
    }
}
