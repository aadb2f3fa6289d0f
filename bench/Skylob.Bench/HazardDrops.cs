using System.Numerics;
using Skylob.Game.Bombs;
using Skylob.Game.Crowds;
using Skylob.Game.Levels;
using Skylob.Platform.Scenes;

namespace Skylob.Bench;

/// <summary>Keeps the field's hazards live for a benchmark: a bull, a hole, a saw and a killer drop on each half,
/// each put down again in the crowd's way once it is gone.</summary>
internal sealed class HazardDrops
{
    readonly Template[] kinds = [LevelScene.BullPayload(), LevelScene.HolePayload(), LevelScene.SawPayload()];
    readonly Template[] killers = [LevelScene.KillerDrop(bot: false), LevelScene.KillerDrop(bot: true)];
    // Killers leave their drop at once; their slot is taken for as long as a hunt usually lasts.
    const double KillerHunt = 4.0;

    readonly GameObject?[] live = new GameObject?[8];
    readonly double[] droppedAt = new double[8];
    int next;

    public int Dropped { get; private set; }

    public void KeepLive(Scene scene)
    {
        GameObject? container = scene.FindWithTag(ActivateBomb.ContainerTag);
        for (int slot = 0; slot < live.Length; slot++)
        {
            bool botHalf = slot % 2 == 1;
            int kind = slot / 2;
            double now = scene.Engine.Time.Clock;
            if (kind < kinds.Length ? Live(live[slot]) : now - droppedAt[slot] < KillerHunt && live[slot] is not null) continue;
            droppedAt[slot] = now;
            Template payload = kind < kinds.Length ? kinds[kind] : killers[botHalf ? 0 : 1];
            // Across the middle of the half, where the crowds stand; a different spot each time.
            float x = ((next++ * 3.7f) % 12f) - 6f;
            var at = new Vector3(x, 0.1f, botHalf ? 10f : -10f);
            GameObject drop = scene.Instantiate(payload, at, Quaternion.Identity);
            if (container is not null) drop.Transform.SetParent(container.Transform, worldPositionStays: true);
            live[slot] = drop;
            Dropped++;
        }
    }

    // A drop counts as live while it or, for killers, one of the killers it brought is still in play.
    static bool Live(GameObject? drop) => drop.IsAlive() && (drop!.GetComponent<Bull_script>() is not null
        || drop.GetComponentInChildren<Hole>() is not null || drop.GetComponentInChildren<Saw_script>() is not null);
}
