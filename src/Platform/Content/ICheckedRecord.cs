namespace Platform.Content;

/// <summary>
/// A record or asset whose values depend on each other or have limits that their types cannot say (a
/// gradient's key count, a clip's key times). Checked once a file has set it, whole or through an override,
/// so that a mistake stops the load at the place it was written.
/// </summary>
internal interface ICheckedRecord
{
    /// <summary>Null when the record is fine; otherwise the problem, and in <paramref name="at"/> the JSON path of the offending value, below the record's <paramref name="path"/>.</summary>
    string? Problem(string path, out string at);
}
