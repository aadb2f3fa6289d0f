using Skylob.Desktop.Host;

namespace Skylob.Desktop;

/// <summary>Starts the game from the command line: the window by default, or a headless run.</summary>
public static class Program
{
    public static int Main(string[] args) => HostCommand.Run(args);
}
