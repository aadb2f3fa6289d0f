using System.Numerics;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Feel;

/// <summary>A mark that stays a few seconds, then shrinks away; its object stays, only its pieces are put out of sight.</summary>
public sealed class FadeAfter : Behaviour
{
    public float seconds = 3.5f;
    public float shrinkSeconds = 0.5f;

    float age;
    Vector3[]? scales;

    /// <summary>True once the mark has shrunk away: it may be shown again with <see cref="Restart"/>.</summary>
    public bool IsSpent { get; private set; }

    /// <summary>Shows a spent mark again at its pieces' first sizes, to stay and shrink away as a new one would.</summary>
    public void Restart()
    {
        age = 0f;
        IsSpent = false;
        Transform root = Transform;
        for (int i = 0; scales is not null && i < scales.Length && i < root.ChildCount; i++)
        {
            Transform piece = root.GetChild(i)!;
            piece.LocalScale = scales[i];
            piece.GameObject.SetActive(true);
        }
        Enabled = true;
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        if (age < seconds) return;
        Transform root = Transform;
        scales ??= FirstScales(root);
        float k = 1f - Math.Clamp((age - seconds) / shrinkSeconds, 0f, 1f);
        for (int i = 0; i < scales.Length && i < root.ChildCount; i++)
        {
            Transform piece = root.GetChild(i)!;
            piece.LocalScale = scales[i] * k;
            if (k <= 0f) piece.GameObject.SetActive(false);
        }
        if (k <= 0f)
        {
            Enabled = false;
            IsSpent = true;
        }
    }

    // A loop rather than a query: a lambda over the root would make its closure on every frame's call, shrinking
    // or not.
    static Vector3[] FirstScales(Transform root)
    {
        var first = new Vector3[root.ChildCount];
        for (int i = 0; i < first.Length; i++) first[i] = root.GetChild(i)!.LocalScale;
        return first;
    }
}
