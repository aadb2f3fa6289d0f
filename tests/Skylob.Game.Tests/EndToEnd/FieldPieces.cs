using Skylob.Game.Bombs;
using Skylob.Game.Crowds;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.EndToEnd;

/// <summary>Takes the gates, bomb stations and field marker creators off a match, for tests of the rally or the drag
/// alone: neither a gate's units nor a station's takings nor a bomb then change the crowds.</summary>
internal static class FieldPieces
{
    public static void PutAway(Scene scene)
    {
        var pieces = new List<GameObject>();
        foreach (Component c in scene.AllComponents)
            if (c is SendFly or Add_units) pieces.Add(c.GameObject);
            else if (c is BombCreator creator) creator.Enabled = false;
        foreach (GameObject piece in pieces) piece.SetActive(false);
    }
}
