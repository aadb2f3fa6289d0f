/*
 * Checks which Mesa driver file is chosen for preloading, with null meaning none. A given search
 * path replaces the usual folders: with /opt/mesa/dri set and a driver only in /usr/lib64/dri, the
 * answer is null.
 */
using Skylob.Desktop.Host;

namespace Skylob.Desktop.Tests.Host;

public sealed class GlDriverPreloadTests
{
    [Theory]
    [InlineData(null, "/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so", "/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so")]
    [InlineData(null, "/usr/lib64/dri/swrast_dri.so", "/usr/lib64/dri/swrast_dri.so")]
    // Another vendor's GL beside Mesa's: its driver would go unused.
    [InlineData(null, "/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so|/usr/lib/x86_64-linux-gnu/libGLX_nvidia.so.0", null)]
    // The GL's own search path wins over the usual folders.
    [InlineData("/opt/mesa/dri:/other", "/opt/mesa/dri/swrast_dri.so|/usr/lib64/dri/swrast_dri.so", "/opt/mesa/dri/swrast_dri.so")]
    [InlineData("/opt/mesa/dri", "/usr/lib64/dri/swrast_dri.so", null)]
    [InlineData(null, "", null)]
    public void DriverFile_IsMesasWhenItIsTheGlInUse(string? driversPath, string files, string? expected)
    {
        // The row's list plays the disk by answering the existence checks; an empty string gives
        // an empty set, where no file is found.
        var present = files.Split('|', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        Assert.Equal(expected, GlDriverPreload.DriverFile(present.Contains, driversPath));
    }
}
