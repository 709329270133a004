/*
 * Produces the templates and levels as pairs of relative path and text, and writes them below a
 * content folder. `All` is the single list of output: a template or level that is not yielded
 * there is never written. `WriteAll` walks that list and saves each text, and `FindContent` can
 * supply the folder to pass to it.
 */
namespace CraneRescue.LevelGen;

/// <summary>Every file the generator writes, by its path inside the content folder.</summary>
public static class Generator
{
    /// <summary>
    /// Runs lazily: each `Write` is called only when the enumeration reaches it, and enumerating
    /// again generates everything anew.
    /// </summary>
    public static IEnumerable<(string Path, string Text)> All()
    {
        yield return (CraneTemplate.Path, CraneTemplate.Write());
        yield return (CageTemplate.Path, CageTemplate.Write());
        yield return (ControlPanelTemplate.Path, ControlPanelTemplate.Write());
        yield return (PersonTemplate.Path, PersonTemplate.Write());
        yield return (ZoneTemplates.ZonePath, ZoneTemplates.WriteZone());
        yield return (ZoneTemplates.FinishPath, ZoneTemplates.WriteFinish());
        yield return (ZoneTemplates.SafePath, ZoneTemplates.WriteSafeArea());
        // These classes yield several files each, so their pairs are passed on one by one.
        foreach (var f in EarlyHazards.Write()) yield return f;
        foreach (var f in LaterHazards.Write()) yield return f;
        foreach (var f in MotionProps.Write()) yield return f;
        foreach (var f in MovingHazards.Write()) yield return f;
        yield return (Level01.Path, Level01.Write());
        yield return (Level02.Path, Level02.Write());
        yield return (Level03.Path, Level03.Write());
        yield return (Level04.Path, Level04.Write());
        yield return (Level05.Path, Level05.Write());
        yield return (Level06.Path, Level06.Write());
        yield return (Level07.Path, Level07.Write());
        yield return (Level08.Path, Level08.Write());
        yield return (Level09.Path, Level09.Write());
        yield return (Level10.Path, Level10.Write());
        yield return (Level11.Path, Level11.Write());
        yield return (Level12.Path, Level12.Write());
        yield return (Level13.Path, Level13.Write());
        yield return (Level14.Path, Level14.Write());
        yield return (Level15.Path, Level15.Write());
    }

    /// <summary>Writes every file into <paramref name="contentRoot"/>; returns the paths written.</summary>
    public static List<string> WriteAll(string contentRoot)
    {
        // Text is generated and saved in turn, so an exception midway leaves the earlier files
        // already replaced on disk.
        var written = new List<string>();
        foreach (var (path, text) in All())
        {
            string full = System.IO.Path.Combine(contentRoot, path);
            // `WriteAllText` does not create folders, so the parent must exist first; an existing
            // folder is left as it is.
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
            written.Add(path);
        }
        return written;
    }

    /// <summary>The repository's content folder: the one beside CraneRescue.slnx, looking up from <paramref name="start"/>.</summary>
    public static string? FindContent(string start)
    {
        // The search includes `start` itself and the nearest match wins. The returned folder is
        // not checked for existence.
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "CraneRescue.slnx"))) return System.IO.Path.Combine(dir.FullName, "content");
        // Reached once the drive's root has been passed without a match, so callers must handle
        // null.
        return null;
    }
}
