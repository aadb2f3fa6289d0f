namespace Skylob.Platform.Scenes;

/// <summary>A named recipe that builds a fresh object tree: the game's stored objects, copied into the scene on demand.</summary>
/// <remarks>The build action receives the root object, already named after the template, and fills it in.
/// Components added while building wake only after the whole tree is built, so the action may set their fields.</remarks>
public sealed class Template
{
    readonly Action<GameObject> build;

    public Template(string name, Action<GameObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>
    /// A copy destroyed whole goes back to its scene, and the next copy of this template is that tree again, put
    /// back as the build left it and woken as a fresh one would be (see <see cref="Scene.Instantiate(Template, Transform?)"/>).
    /// </summary>
    /// <remarks>
    /// Only for templates whose components put back, in <see cref="Component.OnReuse"/>, whatever their life
    /// changed in them: what the build set and nothing changed since is still in place. A copy whose tree changed
    /// (a part destroyed, moved elsewhere, a component added or taken away) is dropped as usual.
    /// </remarks>
    public bool Reusable { get; init; }

    internal void Build(GameObject root) => build(root);

    public override string ToString() => $"Template({Name})";
}
