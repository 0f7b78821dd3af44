namespace Beamfold.Engine.Files;

/// <summary>What kind of trouble a failed file operation ran into, as a player is told it.</summary>
public enum StorageFault
{
    /// <summary>Anything else: the message of the failure says what.</summary>
    Other,

    /// <summary>No space left (or the user's quota is used up).</summary>
    DiskFull,

    /// <summary>The folder is on a file system mounted read-only.</summary>
    ReadOnly,

    /// <summary>The folder or file may not be written by this user.</summary>
    Denied,

    /// <summary>A file the game uses is something else: a link or a folder in its place.</summary>
    NotAFile,

    /// <summary>Another running game holds the file.</summary>
    InUse,
}

/// <summary>Sorts the failures of file operations into <see cref="StorageFault"/>s and tells a held lock from the rest.</summary>
public static class StorageFaults
{
    // errno values (Linux; .NET reports an unmapped errno as the exception's HResult) and Windows HRESULTs.
    private const int ENOSPC = 28, EDQUOT = 122, EROFS = 30, EACCES = 13, EPERM = 1, EAGAIN = 11, EWOULDBLOCK_MAC = 35;
    private const int DiskFullWin = unchecked((int)0x80070070), HandleDiskFullWin = unchecked((int)0x80070027);
    private const int WriteProtectWin = unchecked((int)0x80070013);
    private const int SharingViolationWin = unchecked((int)0x80070020), LockViolationWin = unchecked((int)0x80070021);

    /// <summary>The kind of <paramref name="e"/> (its inner failures included).</summary>
    public static StorageFault Of(Exception e)
    {
        for (Exception? x = e; x is not null; x = x.InnerException)
        {
            if (x is UnauthorizedAccessException) return StorageFault.Denied;
            switch (x.HResult)
            {
                case ENOSPC or EDQUOT or DiskFullWin or HandleDiskFullWin: return StorageFault.DiskFull;
                case EROFS or WriteProtectWin: return StorageFault.ReadOnly;
                case EACCES or EPERM: return StorageFault.Denied;
            }
        }
        return StorageFault.Other;
    }

    /// <summary>True when <paramref name="e"/> says another holder has the lock on the file (and nothing else is wrong).</summary>
    public static bool IsHeldByAnother(IOException e) =>
        e.HResult is EAGAIN or EWOULDBLOCK_MAC or SharingViolationWin or LockViolationWin;
}
