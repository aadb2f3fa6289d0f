using System.Runtime.CompilerServices;
using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;
using Skylob.Platform.Tweening;

namespace Skylob.Game.Crowds;

/// <summary>The hops of a scene's figure models, kept for reuse: a ball landing in a crowd lifts a dozen models,
/// and each landing after the first reuses the hops of those before instead of making new tweens and actions.</summary>
/// <remarks>A hop is free again once both its tweens have ended and the tween runner has let them go; its
/// <see cref="Hop.Serial"/> counts its uses, so a handle kept from an earlier use is known to be stale.</remarks>
internal sealed class HopPool
{
    static readonly ConditionalWeakTable<Scene, HopPool> Pools = new();

    readonly List<Hop> hops = new();
    int cursor;

    /// <summary>The units a touch finds around it, one list for the scene's every touch (a touch lifts its
    /// neighbours before the next one is looked up).</summary>
    public List<Collider> Nearby { get; } = new();

    public static HopPool Of(Scene scene) => Pools.GetValue(scene, static _ => new HopPool());

    /// <summary>A free hop, given to <paramref name="starter"/> for <paramref name="model"/>; a new one when none is free.</summary>
    public Hop Take(Unit_real starter, GameObject model)
    {
        Hop? found = null;
        // From where the last search ended: the hops just past it are the oldest, the likeliest to be over.
        for (int k = 0; k < hops.Count; k++)
        {
            int i = (cursor + k) % hops.Count;
            if (hops[i].IsFree)
            {
                found = hops[i];
                cursor = (i + 1) % hops.Count;
                break;
            }
        }
        if (found is null)
        {
            found = new Hop();
            hops.Add(found);
        }
        found.Starter = starter;
        found.Model = model;
        found.Serial++;
        return found;
    }

    public sealed class Hop
    {
        public Tween? Up, Down;
        public Unit_real? Starter;
        public GameObject? Model;
        public int Serial;

        public Hop() => Back = () => Starter!.JumpBack(this);

        /// <summary>Made once: the way down, started when the way up ends.</summary>
        public Action Back { get; }

        public bool IsFree => (Up is null || Up.CanReuse) && (Down is null || Down.CanReuse);
    }
}
