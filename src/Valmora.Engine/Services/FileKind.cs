namespace Valmora.Engine;

/// <summary>What a path names, after following links.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    Fifo,
    CharacterDevice,
    BlockDevice,
    Socket,

    /// <summary>It exists but could not be looked at (no permission, a broken file system).</summary>
    Unknown,
}
