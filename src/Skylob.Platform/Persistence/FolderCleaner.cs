namespace Skylob.Platform.Persistence;

/// <summary>Empties a folder without ever following a link out of it.</summary>
internal static class FolderCleaner
{
    /// <summary>
    /// Deletes everything inside <paramref name="folder"/>, depth first. A link (to a file or a folder) is
    /// removed as a link; what it points to stays.
    /// </summary>
    public static void Empty(DirectoryInfo folder)
    {
        foreach (FileSystemInfo entry in folder.EnumerateFileSystemInfos())
        {
            if (entry.LinkTarget is not null)
            {
                entry.Delete();
            }
            else if (entry is DirectoryInfo sub)
            {
                Empty(sub);
                sub.Delete(recursive: false);
            }
            else
            {
                entry.Attributes = FileAttributes.Normal;
                entry.Delete();
            }
        }
    }
}
