using System.Numerics;
using Skylob.Platform.Input;
using Skylob.Platform.Scenes;
using Skylob.Platform.Services;

namespace Skylob.Game.Menus;

/// <summary>Dresses the scene with one decor set drawn at random; key Z draws again (and may bring back the same one).</summary>
/// <remarks>
/// The decor draws from a source of its own, seeded from the game's seed and the frame the scene starts on: the
/// scenery changes from match to match, yet adding a set or pressing Z never shifts the match's own random numbers,
/// so a recorded match plays back the same whatever decor it is dressed in.
/// </remarks>
public sealed class World_script : Behaviour
{
    public Template[] art = [];
    public GameObject container = null!;
    GameRandom draws = null!;

    protected override void Start()
    {
        draws = new GameRandom(unchecked((Engine.Seed * 397) ^ (int)Time.FrameCount ^ 0x0DEC0));
        LoadArt();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Z)) LoadArt();
    }

    void LoadArt()
    {
        Transform parent = container.Transform;
        for (int i = 0; i < parent.ChildCount; i++) Destroy(parent.GetChild(i)!.GameObject);
        int r = draws.Range(0, art.Length);
        GameObject decor = Scene.Instantiate(art[r], parent.Position, Quaternion.Identity);
        decor.Transform.SetParent(parent, worldPositionStays: true);
        decor.Transform.LocalPosition = Vector3.Zero;
    }
}
