using System.Diagnostics;
using Skylob.Desktop.Host;

namespace Skylob.Desktop.Tests.Window;

/// <summary>A window test that listens to the game: it needs a display and a PulseAudio server whose output it can record.</summary>
public sealed class AudioWindowFactAttribute : FactAttribute
{
    public AudioWindowFactAttribute()
    {
        if (DisplayCheck.MissingDisplayReason() is string reason) Skip = $"needs a display: {reason}";
        else if (MissingPulseReason() is string pulse) Skip = $"needs PulseAudio to record the game's output: {pulse}";
    }

    static string? MissingPulseReason()
    {
        try
        {
            using Process? info = Process.Start(new ProcessStartInfo("pactl", "info") { RedirectStandardOutput = true, RedirectStandardError = true });
            if (info is null) return "pactl did not start";
            if (!info.WaitForExit(3000)) return "pactl info did not answer";
            return info.ExitCode == 0 ? null : "no PulseAudio server is running (.ci/run starts one with a null sink)";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "pactl is not installed (Debian packages pulseaudio and pulseaudio-utils)";
        }
    }

    /// <summary>Records the default output's monitor for <paramref name="seconds"/>, as 16-bit stereo at 44.1 kHz.</summary>
    /// <remarks>It must end by its own timeout: stopped early, the recorder may never flush what it heard.</remarks>
    public static Process Record(string rawFile, int seconds)
    {
        var psi = new ProcessStartInfo("sh") { RedirectStandardError = true };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add($"timeout {seconds} parec -d @DEFAULT_MONITOR@ --raw --format=s16le --rate=44100 --channels=2 --latency-msec=20 > '{rawFile}'; exit 0");
        return Process.Start(psi) ?? throw new InvalidOperationException("the recorder did not start");
    }

    /// <summary>The recording as one channel in −1..1.</summary>
    public static float[] ReadMono(string rawFile)
    {
        byte[] bytes = File.ReadAllBytes(rawFile);
        var mono = new float[bytes.Length / 4];
        for (int i = 0; i < mono.Length; i++) mono[i] = BitConverter.ToInt16(bytes, i * 4) / 32768f;
        return mono;
    }
}
