namespace Platform.Storage;

/// <summary>What <see cref="DurableFile.ReadWithRecovery{T}"/> found.</summary>
public enum DurableReadResult
{
    /// <summary>Neither the file nor its backup exists: a first run. Nothing was logged.</summary>
    NotFound,

    /// <summary>The file was read and parsed.</summary>
    Read,

    /// <summary>
    /// The file was missing or bad and its backup was used. The file itself does not hold this value yet:
    /// write it back.
    /// </summary>
    RecoveredFromBackup,

    /// <summary>The file and its backup (where there was one) were bad and are set aside: start from defaults.</summary>
    Unrecoverable,

    /// <summary>
    /// The file or, when it was needed, its backup exists but could not be read (permissions, a failing
    /// disk). Nothing was set aside; the value is the backup's when that could be read, else the default.
    /// Do not write the file in this run: what cannot be read may hold more than the value in hand.
    /// </summary>
    Unreadable,
}
