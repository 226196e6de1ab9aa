namespace Stackwise.Engine;

/// <summary>
/// What claiming a data folder gave: the lock, or why there is none. With neither, another copy of
/// the game holds the folder.
/// </summary>
public readonly record struct DataFolderClaim(DataFolderLock? Lock, string? Problem)
{
    public bool InUse => Lock is null && Problem is null;
}
