/*
 * Writes the same generated pointer events to two files, one in frame order and one reversed, and
 * times InputScript.Load on each to show what line order costs.
 */
using System.Diagnostics;
using Skylob.Platform.Input;

namespace Skylob.Bench;

/// <summary>Loading a long replay file whose lines run in frame order, and the same lines reversed.</summary>
public sealed class ReplayLoadBench : IBenchCase
{
    public string Name => "replay-load";

    public void Run(string[] args)
    {
        int lines = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 400_000;
        string dir = Directory.CreateTempSubdirectory("skylob-replay-").FullName;
        try
        {
            var text = new List<string>(lines);
            // Frames count up from 0 with no gaps, while y cycles through 0 to 0.99 every hundred
            // lines.
            for (int i = 0; i < lines; i++)
                text.Add(InputEvent.ForPointer(i, new System.Numerics.Vector2(0.5f, i % 100 / 100f), null).ToJson());
            string ordered = Path.Combine(dir, "ordered.jsonl"), reversed = Path.Combine(dir, "reversed.jsonl");
            File.WriteAllLines(ordered, text);
            // Reverses the list in place, so the ordered file has to be written first.
            text.Reverse();
            File.WriteAllLines(reversed, text);

            // An untimed load keeps just-in-time compiling out of the first report.
            InputScript.Load(ordered); // warm-up
            Report($"{lines} lines in frame order", ordered);
            Report($"{lines} lines reversed", reversed);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    static void Report(string label, string path)
    {
        // The event count is read inside the timed span and printed, which shows whether both
        // orders gave the same number of events.
        long t0 = Stopwatch.GetTimestamp();
        int count = InputScript.Load(path).Events.Count;
        Console.WriteLine($"  {label}: {Stopwatch.GetElapsedTime(t0).TotalMilliseconds:F0} ms ({count} events)");
    }
}
