namespace Valmora.Engine;

/// <summary>Another copy of the game owns the data folder; this one must not touch it.</summary>
public sealed class DataFolderInUseException : IOException
{
    public DataFolderInUseException(string folder)
        : base($"another copy of the game is using the data folder {folder}; close it first, or give this one its own folder with --data-dir")
    {
        Folder = folder;
    }

    public string Folder { get; }
}
