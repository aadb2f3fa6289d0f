using System.Numerics;
using Skylob.Game.Crowds;
using Skylob.Platform.Input;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Bombs;

/// <summary>Places a field bomb marker at a random spot of its rectangle whenever it has none standing and its timer runs out.</summary>
/// <remarks>On the bot crowd's root ("Bots") it also lists every new marker as a target, so the bot's crowd walks to it.</remarks>
public sealed class BombCreator : Behaviour
{
    public const string BotRootName = "Bots";
    public const float MarkerHeight = 0.5f;

    public Vector2 ClampPosX;
    public Vector2 ClampPosZ;
    public Template Marker = null!;
    public float delay;
    GameObject? currentBomb;
    float timer;

    /// <summary>The marker placed last; missing once it has fired.</summary>
    public GameObject? CurrentBomb => currentBomb;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.C)) CreateBombMarker();
        if (timer < delay)
        {
            timer += Time.DeltaTime;
        }
        else
        {
            timer = 0f;
            CreateBombMarker();
        }
    }

    void CreateBombMarker()
    {
        if (currentBomb.IsAlive()) return;
        float x = Random.Range(ClampPosX.X, ClampPosX.Y);
        float z = Random.Range(ClampPosZ.X, ClampPosZ.Y);
        currentBomb = Instantiate(Marker, new Vector3(x, MarkerHeight, z), Quaternion.Identity);
        if (GameObject.Name == BotRootName) GetComponent<BotsScript>()?.AddTarget(currentBomb);
    }
}
