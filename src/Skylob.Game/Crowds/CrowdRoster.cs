using System.Numerics;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Crowds;

/// <summary>What both crowds do alike: add unit pairs under the cap and re-pair units with their places.</summary>
internal static class CrowdRoster
{
    /// <summary>The most units one crowd may hold; the level supplies at least this many places.</summary>
    public const int MaxUnits = 90;

    /// <summary>The cap in force: <see cref="MaxUnits"/>, raised only by the crowd-scaling benchmark.</summary>
    internal static int Cap { get; set; } = MaxUnits;

    /// <summary>
    /// Adds <paramref name="count"/> visible units with their proxies, all or none: nothing at all when the
    /// crowd would pass the cap. Both copies start at the places container's position and find their places
    /// when they first run, so a new unit runs out from the formation's centre.
    /// </summary>
    public static void Create(Scene scene, int count, bool bot, Template unitReal, Template unitRb,
        GameObject realContainer, GameObject rbContainer, GameObject places)
    {
        if (realContainer.Transform.ChildCount + count > Cap) return;
        for (int i = 0; i < count; i++)
        {
            Vector3 at = places.Transform.Position;
            GameObject real = scene.Instantiate(unitReal, at, Quaternion.Identity, realContainer.Transform);
            Unit_real? unit = real.GetComponent<Unit_real>();
            if (unit is not null)
            {
                unit.Plases = rbContainer;
                if (bot) unit.bot = true;
            }

            GameObject proxy = scene.Instantiate(unitRb, at, Quaternion.Identity, rbContainer.Transform);
            Unit_rb? chaser = proxy.GetComponent<Unit_rb>();
            if (chaser is not null) chaser.Plases = places;
        }
    }

    /// <summary>Pairs unit i and proxy i with place i again, so the crowd closes up after deaths, and lets go of
    /// proxies that no unit follows any more.</summary>
    public static void Repair(GameObject? realContainer, GameObject? rbContainer)
    {
        if (!realContainer.IsAlive() || !rbContainer.IsAlive()) return;
        Transform reals = realContainer!.Transform;
        Transform proxies = rbContainer!.Transform;
        int count = reals.ChildCount;
        for (int i = 0; i < count; i++)
        {
            // Child i's own index is i: no search of the siblings for it, which would make the pass quadratic.
            reals.GetChild(i)?.GameObject.GetComponent<Unit_real>()?.SettPlace(i);
            proxies.GetChild(i)?.GameObject.GetComponent<Unit_rb>()?.SettPlace(i);
        }

        DropUnfollowedProxies(reals, proxies);
    }

    /// <summary>
    /// Destroys the proxies past the last unit that no unit follows. A unit that falls after the proxy it followed
    /// went with another unit has no proxy to take along, so without this the crowd would keep one proxy more
    /// each time: invisible bodies that push the others about and outnumber the figures. In the fight units follow
    /// by reference, not by index, so the proxies the units follow are gathered first, in one walk of the units.
    /// </summary>
    static void DropUnfollowedProxies(Transform reals, Transform proxies)
    {
        int count = reals.ChildCount;
        if (proxies.ChildCount <= count) return;
        HashSet<GameObject> followed = followedScratch ??= new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < count; i++)
            if (reals.GetChild(i)!.GameObject.GetComponent<Unit_real>()?.myPlace is { } place) followed.Add(place);
        for (int j = proxies.ChildCount - 1; j >= count; j--)
        {
            GameObject proxy = proxies.GetChild(j)!.GameObject;
            if (!proxy.IsDestroyed && !followed.Contains(proxy)) proxy.Scene.Destroy(proxy);
        }
        followed.Clear();
    }

    // Engines run one to a thread (tests run several at once): the set that gathers the followed proxies is each
    // thread's own, kept between re-pairings so that none makes a new one.
    [ThreadStatic] static HashSet<GameObject>? followedScratch;

    /// <summary>The once-a-second timer of the re-pairing; true on the frame it fires.</summary>
    public static bool Tick(ref float timer, float deltaTime)
    {
        if (timer < 1f)
        {
            timer += deltaTime;
            return false;
        }

        timer = 0f;
        return true;
    }
}
