using System.Diagnostics;
using System.Globalization;
using Skylob.Platform.Persistence;
using Skylob.Platform.Services;

namespace Skylob.Bench.Campaigns;

/// <summary>The child of <c>kill-during-save</c>: writes the store over and over, each write one number in every
/// key, and prints the number of each write once it is done; stops by itself after half a minute.</summary>
/// <remarks>Argument: the data folder. Without one it does nothing.</remarks>
public sealed class SaveStormCase : IBenchCase
{
    public const int ListLength = 20;
    const double MaxSeconds = 30;

    public string Name => "save-storm";

    /// <summary>How to start this case as a child process on <paramref name="dataDir"/>.</summary>
    public static ProcessStartInfo StartInfo(string dataDir)
    {
        string host = Environment.ProcessPath!;
        var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, UseShellExecute = false };
        // Run through the dotnet host, the child needs the assembly; the app host is the program itself.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") info.ArgumentList.Add(typeof(SaveStormCase).Assembly.Location);
        info.ArgumentList.Add("save-storm");
        info.ArgumentList.Add(dataDir);
        return info;
    }

    public void Run(string[] args)
    {
        if (args.Length == 0)
        {
            Console.WriteLine("the child of kill-during-save: give it a data folder to storm");
            return;
        }
        var store = new SaveStore(args[0], new GameLog());
        var prices = new int[ListLength];
        var clock = Stopwatch.StartNew();
        for (int k = 1; clock.Elapsed.TotalSeconds < MaxSeconds; k++)
        {
            store.SetInt("level", k);
            store.SetInt("coins", k);
            Array.Fill(prices, k);
            store.SetIntList("hat_price", prices);
            store.Flush();
            Console.Out.WriteLine(k.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }
}
