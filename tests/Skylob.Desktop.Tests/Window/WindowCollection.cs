namespace Skylob.Desktop.Tests.Window;

/// <summary>The window library is one global per process: window tests run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
