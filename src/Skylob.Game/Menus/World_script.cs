using System.Numerics;
using Skylob.Platform.Input;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Menus;

/// <summary>Dresses the scene with one decor set drawn at random; key Z draws again (and may bring back the same one).</summary>
public sealed class World_script : Behaviour
{
    public Template[] art = [];
    public GameObject container = null!;

    protected override void Start() => LoadArt();

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Z)) LoadArt();
    }

    void LoadArt()
    {
        Transform parent = container.Transform;
        for (int i = 0; i < parent.ChildCount; i++) Destroy(parent.GetChild(i)!.GameObject);
        int r = Random.Range(0, art.Length);
        GameObject decor = Scene.Instantiate(art[r], parent.Position, Quaternion.Identity);
        decor.Transform.SetParent(parent, worldPositionStays: true);
        decor.Transform.LocalPosition = Vector3.Zero;
    }
}
