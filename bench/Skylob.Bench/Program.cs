/*
 * Finds the IBenchCase classes in this assembly by reflection, sorts them by name, and lists them
 * or runs the chosen ones in turn with the remaining arguments.
 */
using System.Reflection;

namespace Skylob.Bench;

/// <summary>Runs the benchmark cases named on the command line (all of them when none is named).</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // A new case needs no registration, only a concrete class with a public parameterless
        // constructor.
        var cases = Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(IBenchCase).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchCase)Activator.CreateInstance(t)!)
            .OrderBy(c => c.Name, StringComparer.Ordinal)
            .ToList();
        if (args.Length > 0 && args[0] is "--list" or "-l")
        {
            foreach (IBenchCase c in cases) Console.WriteLine(c.Name);
            return 0;
        }
        // Names must match exactly, including case; an unknown one ends with exit code 2.
        var chosen = args.Length == 0 ? cases : cases.Where(c => c.Name == args[0]).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine($"no benchmark named \"{args[0]}\"; known: {string.Join(", ", cases.Select(c => c.Name))}");
            return 2;
        }
        string[] rest = args.Length > 1 ? args[1..] : [];
        foreach (IBenchCase c in chosen)
        {
            Console.WriteLine($"== {c.Name}");
            c.Run(rest);
        }
        return 0;
    }
}
