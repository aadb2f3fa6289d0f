using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Rally;

/// <summary>The serve trigger: a player unit walking into it launches the first flight of a rally.</summary>
public sealed class StartBallTrigger : Behaviour
{
    public Traectory_Ball traectoryBall = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Unit") return;
        traectoryBall.CreatePath(true, true);
        GameObject.SetActive(false);
    }
}
