namespace CraneRescue.Engine;

/// <summary>The steps of a crash-safe file replacement, in order.</summary>
internal enum AtomicFileStep
{
    /// <summary>The temporary file exists and is still empty.</summary>
    TemporaryOpened,
    /// <summary>The new content is in the temporary file but not yet flushed to disk.</summary>
    TemporaryWritten,
    /// <summary>The temporary file is complete on disk; the old file is still in place.</summary>
    TemporaryFlushed,
    /// <summary>The new file is in place; the folder is not yet flushed.</summary>
    Renamed,
}
