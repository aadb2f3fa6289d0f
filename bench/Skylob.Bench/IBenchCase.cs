namespace Skylob.Bench;

/// <summary>One benchmark, run by name from the command line; it prints its own figures.</summary>
public interface IBenchCase
{
    string Name { get; }
    void Run(string[] args);
}
