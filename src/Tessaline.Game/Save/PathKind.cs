namespace Tessaline.Game.Save;

/// <summary>What a path names, without following a symbolic link.</summary>
public enum PathKind
{
    Missing,
    RegularFile,
    Directory,
    SymbolicLink,
    /// <summary>A FIFO, a device or a socket: opening one can block for ever or read without end.</summary>
    Special,
}
