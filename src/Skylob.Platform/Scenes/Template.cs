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

    internal void Build(GameObject root) => build(root);

    public override string ToString() => $"Template({Name})";
}
